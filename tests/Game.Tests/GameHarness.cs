using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Tests;

/// <summary>
/// The real "Main" scene on the headless platform with a store of its own (a fresh memory store unless one is
/// given): what a launch of the game does, minus the window.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const int Seed = 20261223;

    private GameHarness(IKeyValueStore store)
    {
        Store = store;
        Runner = Launch(store, Sounds);
    }

    public IKeyValueStore Store { get; }

    /// <summary>Every sound played, through every relaunch.</summary>
    public SoundLog Sounds { get; } = new();
    public HeadlessRunner Runner { get; private set; }
    public HeadlessPlatform Platform => Runner.Platform;
    public GameManager Game => Part<GameManager>();
    public Scene Scene => Runner.Loop.Scene ?? throw new InvalidOperationException("no scene loaded");

    /// <summary>The game's component of that type in the loaded scene (the one made after a reload, too).</summary>
    public T Part<T>() where T : Component =>
        Scene.FindComponent<T>() ?? throw new InvalidOperationException($"the scene has no {typeof(T).Name}");

    public static GameHarness Boot(IKeyValueStore? store = null) => new(store ?? new MemoryKeyValueStore());

    public void Step(int frames = 1) => Runner.Step(frames);

    /// <summary>The back key goes down, and one frame runs.</summary>
    public void PressBack() => Runner.PressKey(Key.Escape);

    /// <summary>Quits and starts the game again on the same store, as a player relaunching it would.</summary>
    public void Relaunch()
    {
        Runner.Dispose();
        Runner = Launch(Store, Sounds);
    }

    public void Dispose() => Runner.Dispose();

    private static HeadlessRunner Launch(IKeyValueStore store, SoundLog sounds)
    {
        Prefs.Store = store;
        GameRandom.SeedShared(Seed);
        MainScene.Register();
        var runner = new HeadlessRunner();
        runner.Platform.Audio = sounds;
        runner.Load(MainScene.Name);
        return runner;
    }
}
