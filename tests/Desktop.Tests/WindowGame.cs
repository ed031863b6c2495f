using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Raylib;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;
using EngineTime = PebbleRise.Engine.Core.Time;

namespace PebbleRise.Desktop.Tests;

/// <summary>
/// The real game in a window of the test process on the tests' virtual display, run frame by frame on the window's
/// clock: the one way a test opens the game's window in its own process (its class joins
/// <c>[Collection(WindowInThisProcess.Name)]</c>, or the process-wide collection, which runs alone).
/// </summary>
internal sealed class WindowGame : IDisposable
{
    private WindowGame(GameContext game, DesktopHost? host)
    {
        Game = game;
        Host = host;
    }

    /// <summary>
    /// The game at its title in a window of that size, on <paramref name="store"/> when one is given, over the
    /// desktop host on the data folder of <paramref name="host"/> when settings for one are given, its edges smoothed
    /// as a launch smooths them unless <paramref name="smoothEdges"/> says not.
    /// </summary>
    public static WindowGame Open(VirtualDisplay display, int width, int height, IKeyValueStore? store = null, HostSettings? host = null,
        bool smoothEdges = true)
    {
        NativeEnvironment.Set("DISPLAY", display.Name);
        var game = new GameContext(RaylibPlatform.Open(new WindowOptions { Width = width, Height = height, Fast = true, SmoothEdges = smoothEdges }));
        if (store is not null) game.Store = store;
        DesktopHost? started = null;
        if (host is not null)
        {
            game.Application.DataPath = host.DataPath;
            Directory.CreateDirectory(host.DataPath);
            started = DesktopHost.Start(host, game);
        }
        MainScene.Register();
        game.Loop.LoadScene(MainScene.Name);
        return new WindowGame(game, started);
    }

    public GameContext Game { get; }

    /// <summary>The desktop host, when the window was opened with settings for one.</summary>
    public DesktopHost? Host { get; }
    public GameLoop Loop => Game.Loop;
    public Scene Scene => Loop.Scene ?? throw new InvalidOperationException("no scene loaded");
    public GameManager State => Part<GameManager>();

    /// <summary>The game's component of that type in the loaded scene.</summary>
    public T Part<T>() where T : Component =>
        Scene.FindComponent<T>() ?? throw new InvalidOperationException($"the scene has no {typeof(T).Name}");

    /// <summary>Frames run until the condition holds, for at most 20 s of the window's time.</summary>
    public void RunUntil(Func<bool> done)
    {
        double giveUp = EngineTime.TimeSinceStart + 20;
        while (!done() && EngineTime.TimeSinceStart < giveUp) Loop.RunFrame();
        Assert.True(done(), "the game did not get there");
    }

    public void RunSeconds(double seconds)
    {
        double end = EngineTime.TimeSinceStart + seconds;
        RunUntil(() => EngineTime.TimeSinceStart >= end);
    }

    /// <summary>The window's last frame, written as a PNG file.</summary>
    public void Capture(string file) => Assert.True(Loop.Platform.CaptureScreen(file), $"no capture of {Path.GetFileName(file)}");

    public void Dispose()
    {
        Game.Dispose();
        Host?.Dispose();
    }
}
