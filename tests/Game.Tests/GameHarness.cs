using PebbleRise.Desktop;
using PebbleRise.Engine.Controls;
using PebbleRise.Game.Tests.Host;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Autoplay;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;
using PebbleRise.Game.Tests.Playfield;

namespace PebbleRise.Game.Tests;

/// <summary>
/// The real "Main" scene on the headless platform with a store of its own (a fresh memory store unless one is
/// given), and the desktop host when settings for it are given: what a launch of the game does, minus the window.
/// The one way a test starts the headless game: <see cref="Boot"/> for a run the test drives from the title,
/// <see cref="Autoplayed"/> for one the autoplayer's finger plays. <see cref="PlayHarness"/>, <c>ScreenDriver</c>
/// and <c>OnlineGame</c> work over one of these.
/// </summary>
public sealed class GameHarness : IGameWithParts, IDisposable
{
    public const int Seed = 20261223;
    private readonly HostSettings? _hostSettings;
    private readonly int _seed;
    private readonly Func<HeadlessPlatform, IPlatform>? _around;
    private readonly TimeServer? _timeServer;
    private readonly PolicyLinks? _policyLinks;

    private GameHarness(IKeyValueStore store, HostSettings? host, int seed, AutoPlayer? autoPlayer, Func<HeadlessPlatform, IPlatform>? around,
        TimeServer? timeServer, PolicyLinks? policyLinks = null)
    {
        Store = store;
        _timeServer = timeServer;
        _policyLinks = policyLinks;
        _hostSettings = host;
        _seed = seed;
        AutoPlayer = autoPlayer;
        _around = autoPlayer is null ? around : platform => Autoplay = new HoldableAutoplayPlatform(new AutoplayPlatform(platform, autoPlayer));
        Runner = Launch();
    }

    /// <summary>
    /// A run the test drives: the game at its title, on <paramref name="platform"/> over the headless one when one
    /// is given, asking <paramref name="timeServer"/> for the network time (none: no daily sign-in) and linking the
    /// pages of <paramref name="policyLinks"/> (none: the maker's).
    /// </summary>
    public static GameHarness Boot(IKeyValueStore? store = null, HostSettings? host = null, int seed = Seed,
        Func<HeadlessPlatform, IPlatform>? platform = null, TimeServer? timeServer = null, PolicyLinks? policyLinks = null) =>
        new(store ?? new MemoryKeyValueStore(), host, seed, null, platform, timeServer, policyLinks);

    /// <summary>A run the autoplayer plays with one finger, as <c>--autoplay</c> does; its own autoplayer of that seed unless one is given.</summary>
    public static GameHarness Autoplayed(int seed, AutoPlayer? autoPlayer = null, IKeyValueStore? store = null, HostSettings? host = null,
        TimeServer? timeServer = null) =>
        new(store ?? new MemoryKeyValueStore(), host, seed, autoPlayer ?? new AutoPlayer(seed), null, timeServer);

    public IKeyValueStore Store { get; }

    /// <summary>The desktop host of the running launch, when the harness was booted with one.</summary>
    public DesktopHost? Host { get; private set; }

    /// <summary>Every sound played, through every relaunch.</summary>
    public SoundLog Sounds { get; } = new();
    public HeadlessRunner Runner { get; private set; }
    public HeadlessPlatform Platform => Runner.Platform;
    public GameContext GameContext => Runner.Game;
    public GameLoop Loop => Runner.Loop;

    /// <summary>The autoplayer, in an autoplayed run.</summary>
    public AutoPlayer? AutoPlayer { get; }

    /// <summary>The autoplayer's platform, in an autoplayed run: a test can hold its finger.</summary>
    public HoldableAutoplayPlatform? Autoplay { get; private set; }
    public GameManager Game => Part<GameManager>();
    public Scene Scene => Runner.Loop.Scene ?? throw new InvalidOperationException("no scene loaded");

    /// <summary>
    /// The game's component of that type in the loaded scene (the one made after a reload, too). An async test may
    /// go on on another thread after an await: the game comes along to the thread that asks.
    /// </summary>
    public T Part<T>() where T : Component
    {
        Runner.Game.MakeCurrent();
        return Scene.FindComponent<T>() ?? throw new InvalidOperationException($"the scene has no {typeof(T).Name}");
    }

    public void Step(int frames = 1) => Runner.Step(frames);

    /// <summary>The back key goes down, and one frame runs.</summary>
    public void PressBack() => Runner.PressKey(Key.Escape);

    /// <summary>Quits and starts the game again on the same store, as a player relaunching it would.</summary>
    public void Relaunch()
    {
        Quit();
        Runner = Launch();
    }

    public void Dispose() => Quit();

    private void Quit()
    {
        Runner.Dispose();
        Host?.Dispose();
        Host = null;
    }

    private HeadlessRunner Launch()
    {
        var runner = new HeadlessRunner(around: _around);
        runner.Platform.Audio = Sounds;
        runner.Game.Store = Store;
        runner.Game.Seed(_seed);
        ThreadPhone.InstallInto(runner.Game);
        if (_hostSettings is { } settings) Host = DesktopHost.Start(settings, runner.Game);
        MainScene.Register(_timeServer, _policyLinks);
        runner.Load(MainScene.Name);
        return runner;
    }
}
