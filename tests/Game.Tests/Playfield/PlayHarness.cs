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
/// The real "Main" scene on the headless platform, optionally with the autoplayer's finger on it, and the play
/// field's objects at hand.
/// </summary>
public sealed class PlayHarness : IGameWithParts, IDisposable
{
    public PlayHarness(int seed = GameHarness.Seed, AutoPlayer? autoPlayer = null, IKeyValueStore? store = null, HostSettings? host = null)
    {
        Platform = new HeadlessPlatform { Audio = Sounds };
        AutoPlayer = autoPlayer;
        if (autoPlayer is not null) Autoplay = new HoldableAutoplayPlatform(new AutoplayPlatform(Platform, autoPlayer));
        GameContext = new GameContext(Autoplay ?? (IPlatform)Platform);
        GameContext.Store = store ?? new MemoryKeyValueStore();
        GameContext.Seed(seed);
        ThreadPhone.InstallInto(GameContext);
        if (host is not null) Host = DesktopHost.Start(host, GameContext);
        MainScene.Register();
        Loop.LoadScene(MainScene.Name);
    }

    public GameContext GameContext { get; }

    /// <summary>The desktop host, when the harness was made with settings for one.</summary>
    public DesktopHost? Host { get; }

    public HeadlessPlatform Platform { get; }

    /// <summary>Every sound the game has played.</summary>
    public SoundLog Sounds { get; } = new();
    public AutoPlayer? AutoPlayer { get; }

    /// <summary>The autoplayer's platform, when there is an autoplayer: a test can hold its finger.</summary>
    public HoldableAutoplayPlatform? Autoplay { get; }
    public GameLoop Loop => GameContext.Loop;
    public GameManager Game => Part<GameManager>();
    public Scene Scene => Loop.Scene!;

    /// <summary>The game's component of that type in the loaded scene (the one made after a reload, too).</summary>
    public T Part<T>() where T : Component =>
        Scene.FindComponent<T>() ?? throw new InvalidOperationException($"the scene has no {typeof(T).Name}");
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
        var h = new PlayHarness();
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

    public void Dispose()
    {
        GameContext.Dispose();
        Host?.Dispose();
    }
}
