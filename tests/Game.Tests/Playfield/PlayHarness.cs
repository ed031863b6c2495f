using PebbleRise.Desktop;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Autoplay;
using PebbleRise.Game.Core;
using PebbleRise.Game.Playfield;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;
using PebbleRise.Game.Tests.Host;

namespace PebbleRise.Game.Tests.Playfield;

/// <summary>
/// The play field's objects at hand over a headless game started by <see cref="GameHarness"/> (a run the test
/// drives, or one the autoplayer plays).
/// </summary>
public sealed class PlayHarness(GameHarness game) : IGameWithParts, IDisposable
{
    public GameHarness Harness { get; } = game;
    public GameContext GameContext => Harness.GameContext;

    /// <summary>The desktop host, when the game was started with settings for one.</summary>
    public DesktopHost? Host => Harness.Host;

    public HeadlessPlatform Platform => Harness.Platform;

    /// <summary>Every sound the game has played.</summary>
    public SoundLog Sounds => Harness.Sounds;
    public AutoPlayer? AutoPlayer => Harness.AutoPlayer;

    /// <summary>The autoplayer's platform, when there is an autoplayer: a test can hold its finger.</summary>
    public HoldableAutoplayPlatform? Autoplay => Harness.Autoplay;
    public GameLoop Loop => Harness.Loop;
    public GameManager Game => Part<GameManager>();
    public Scene Scene => Loop.Scene!;

    /// <summary>The game's component of that type in the loaded scene (the one made after a reload, too).</summary>
    public T Part<T>() where T : Component => Harness.Part<T>();
    public StepTrack Track => Game.Track!;
    public StepController Step(int n) => Track.Steps[n];
    public BallController Ball => Scene.Find(BallBuilder.BallName)!.GetComponent<BallController>()!;
    public SceneObject Player => Scene.Find(SteeringInput.ObjectName)!;
    public SceneObject Camera => Scene.Find(PlayfieldBuilder.CameraName)!;
    public RevivePanel Offer => Part<RevivePanel>();
    public float FrameTime => Platform.FrameTime;

    /// <summary>In play with the ball and the camera held still, so nothing lands and the pointer's world stays put.</summary>
    public static PlayHarness InStillPlay()
    {
        var h = new PlayHarness(GameHarness.Boot());
        h.Enter(GameState.Guide);
        h.Camera.GetComponent<CameraFollow>()!.Speed = 0f;
        h.Game.StateBroadcast.Remove(h.Ball.OnState);
        h.Game.State = GameState.Play;
        h.Frames();
        return h;
    }

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) Loop.RunFrame();
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Platform.FrameTime - 1e-4f));

    /// <summary>Sets a state and runs one frame, so every handler has seen it.</summary>
    public void Enter(GameState state)
    {
        Game.State = state;
        Frames();
    }

    public void Dispose() => Harness.Dispose();
}
