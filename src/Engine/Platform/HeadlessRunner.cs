using System.Numerics;
using PebbleRise.Engine.Controls;

namespace PebbleRise.Engine.Platform;

/// <summary>
/// Runs one game's real frame loop without a window: tests and scripted runs step it frame by frame. The game is
/// current on the thread that made the runner, and on the thread that steps it.
/// </summary>
public sealed class HeadlessRunner : IDisposable
{
    /// <param name="around">A platform the game runs on over the headless one (an autoplayer's, a trace's); none: the headless one itself.</param>
    public HeadlessRunner(float frameTime = 1f / 60f, bool fast = true, Func<HeadlessPlatform, IPlatform>? around = null)
    {
        Platform = new HeadlessPlatform(frameTime, fast);
        Game = new GameContext(around?.Invoke(Platform) ?? Platform);
    }

    public HeadlessPlatform Platform { get; }
    public GameContext Game { get; }
    public GameLoop Loop => Game.Loop;

    public HeadlessRunner Load(string sceneName)
    {
        Loop.LoadScene(sceneName);
        return this;
    }

    /// <summary>Registers <paramref name="build"/> as the scene of that name in this runner's game, and loads it.</summary>
    public HeadlessRunner Load(string sceneName, Action<SceneGraph.Scene> build)
    {
        Game.Scenes.Register(sceneName, build);
        return Load(sceneName);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Loop.RunFrame();
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of frame time have run.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Platform.FrameTime - 1e-4f);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Steps until the condition holds; false when it did not within the frame limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Loop.RunFrame();
        }
        return condition();
    }

    /// <summary>A tap: the finger goes down in one frame and up in the next.</summary>
    public void Tap(Vector2 position)
    {
        Platform.TouchDown(position);
        Step();
        Platform.TouchUp();
        Step();
    }

    public void PressKey(Key key)
    {
        Platform.PressKey(key);
        Step();
    }

    public void Dispose() => Game.Dispose();
}
