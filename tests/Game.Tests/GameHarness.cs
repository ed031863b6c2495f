using PebbleRise.Desktop;
using PebbleRise.Engine.Controls;
using PebbleRise.Game.Tests.Host;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Tests;

/// <summary>
/// The real "Main" scene on the headless platform with a store of its own (a fresh memory store unless one is
/// given), and the desktop host when settings for it are given: what a launch of the game does, minus the window.
/// </summary>
public sealed class GameHarness : IGameWithParts, IDisposable
{
    public const int Seed = 20261223;
    private readonly HostSettings? _hostSettings;

    private GameHarness(IKeyValueStore store, HostSettings? host)
    {
        Store = store;
        _hostSettings = host;
        Runner = Launch();
    }

    public IKeyValueStore Store { get; }

    /// <summary>The desktop host of the running launch, when the harness was booted with one.</summary>
    public DesktopHost? Host { get; private set; }

    /// <summary>Every sound played, through every relaunch.</summary>
    public SoundLog Sounds { get; } = new();
    public HeadlessRunner Runner { get; private set; }
    public HeadlessPlatform Platform => Runner.Platform;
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

    public static GameHarness Boot(IKeyValueStore? store = null, HostSettings? host = null) => new(store ?? new MemoryKeyValueStore(), host);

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
        var runner = new HeadlessRunner();
        runner.Platform.Audio = Sounds;
        runner.Game.Store = Store;
        runner.Game.Seed(Seed);
        ThreadPhone.InstallInto(runner.Game);
        if (_hostSettings is { } settings) Host = DesktopHost.Start(settings, runner.Game);
        MainScene.Register();
        runner.Load(MainScene.Name);
        return runner;
    }
}
