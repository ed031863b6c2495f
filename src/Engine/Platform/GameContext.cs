using System.Collections.Concurrent;
using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Collision;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Services;
using PebbleRise.Engine.Storage;
using PebbleRise.Engine.UI;

namespace PebbleRise.Engine.Platform;

/// <summary>
/// One running game: its loop and scenes, clock, input, record store, random stream, services, bridge classes,
/// cameras, colliders, screen shake and the program's state as the game sees it. The game is current on the thread
/// that builds it and on the thread that runs its frames; the engine's static faces (<see cref="Time"/>,
/// <see cref="Controls.Input"/>, <see cref="Prefs"/>, <see cref="Screen"/>, …) read the current thread's game and
/// throw where none is current. Another thread that works for a game holds it and hands work back with
/// <see cref="Post"/>: two games in one process never see each other's state.
/// </summary>
public sealed class GameContext : IDisposable
{
    [ThreadStatic] private static GameContext? _current;
    [ThreadStatic] private static GameContext? _served;
    private readonly ConcurrentQueue<Action> _posted = new();
    private IGameServices _services = new NoGameServices();
    private bool _disposed;

    public GameContext(IPlatform platform)
    {
        MakeCurrent();
        Loop = new GameLoop(this, platform);
    }

    /// <summary>The game current on this thread; throws on a thread where no game is current.</summary>
    public static GameContext Current => CurrentHere() ?? throw new InvalidOperationException(
        "no game is current on this thread: game state is read on the thread that runs the game (work done elsewhere holds its game and posts back to it)");

    /// <summary>
    /// The game current on this thread, or null: for objects that may live outside any game (a bare transform), and
    /// for work that runs a game of its own on a thread that may have one (it is made current again after).
    /// </summary>
    public static GameContext? CurrentOrNull => CurrentHere();

    /// <summary>
    /// The game this thread's log lines and bridge classes belong to: the current one, or the one a worker thread
    /// serves. A worker sees no more of its game than that.
    /// </summary>
    public static GameContext? OfThisThread => CurrentHere() ?? _served;

    /// <summary>
    /// The thread whose game this thread's work belongs to: the thread of the game current here or served from
    /// here, else this thread itself. A log capture made on a test's thread keeps the lines of that test's games.
    /// </summary>
    public static int HomeThreadOfThisThread => OfThisThread?.ThreadId ?? Environment.CurrentManagedThreadId;

    public GameLoop Loop { get; }
    public IPlatform Platform => Loop.Platform;

    /// <summary>The thread the game was last built or run on.</summary>
    public int ThreadId { get; private set; }

    public bool IsOnGameThread => CurrentHere() == this;

    public GameClock Clock { get; } = new();
    public SceneSet Scenes { get; } = new();
    public ApplicationState Application { get; } = new();
    public ImageShake Shake { get; } = new();

    /// <summary>This game's whole-file writes a full disk refused: retried by its own loop, and when it ends.</summary>
    public PendingWrites PendingWrites { get; } = new();

    /// <summary>
    /// This game's log lines reach only its own listeners, never the terminal or the log file: a game whose lines no
    /// one reads (a replay played again, on a machine with no phone or services to speak of), and which then takes
    /// no lock for them.
    /// </summary>
    public bool QuietLog { get; set; }

    /// <summary>
    /// Nothing of this game is ever shown (a replay played again headless for its score): what only serves the
    /// picture may be left undone, never what the run's sums depend on.
    /// </summary>
    public bool DrawsNothing { get; set; }

    /// <summary>While a platform overlay (a test ad, the leaderboard) is open it takes the input.</summary>
    public bool InputBlocked { get; set; }

    /// <summary>The player's record; a fresh memory store until the launcher hands over the real one.</summary>
    public IKeyValueStore Store { get; set; } = new MemoryKeyValueStore();

    public GameRandom Random { get; private set; } = new();

    public IGameServices Services
    {
        get => _services;
        set => _services = value ?? new NoGameServices();
    }

    /// <summary>Shows a replay the services fetched in this game's place; null where the game shows none.</summary>
    public IReplayViewer? ReplayViewer { get; set; }

    /// <summary>The Java classes this game's bridge handles are made from.</summary>
    public JavaRegistry Java { get; set; } = new();

    /// <summary>The font of labels that name none; the game sets its own at start-up.</summary>
    public Font DefaultFont { get; set; } = Font.BuiltIn;

    /// <summary>The seeds of this game's particle emitters, one after another in the order they are made.</summary>
    internal EmitterSeeds EmitterSeeds { get; } = new();

    internal List<Camera> Cameras { get; } = new();
    internal List<Collider> Colliders { get; } = new();
    internal List<Canvas> Canvases { get; } = new();

    /// <summary>The first active camera tagged "MainCamera", else the first active camera; null when none.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? fallback = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.SceneObject.Tag == Camera.MainCameraTag) return c;
                fallback ??= c;
            }
            return fallback;
        }
    }

    /// <summary>Raised for every log entry of this game, on the thread that wrote it.</summary>
    public event Action<LogLevel, string>? Logged;

    /// <summary>
    /// The game made current on this thread, while it still is: not once it has gone on to run on another thread
    /// (an async test after an await) or has been put away.
    /// </summary>
    private static GameContext? CurrentHere()
    {
        var game = _current;
        return game is { _disposed: false } && game.ThreadId == Environment.CurrentManagedThreadId ? game : null;
    }

    /// <summary>Makes this the game of the calling thread: the thread that builds or runs it.</summary>
    public void MakeCurrent()
    {
        _current = this;
        ThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Marks the calling thread as one that works for <paramref name="game"/>: its log lines and bridge classes are that game's.</summary>
    public static void ServeOnThisThread(GameContext? game) => _served = game;

    /// <summary>A fresh random stream; null seeds it from the clock.</summary>
    public void Seed(int? seed) => Random = new GameRandom(seed);

    /// <summary>Queues work for the game's next frame; safe from any thread.</summary>
    public void Post(Action work) => _posted.Enqueue(work);

    /// <summary>Runs what was posted before this pass began; work posted meanwhile waits for the next frame.</summary>
    internal void RunPosted()
    {
        for (int count = _posted.Count; count > 0 && _posted.TryDequeue(out var work); count--)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Error($"work handed to the game thread failed: {e}");
            }
        }
    }

    internal void RaiseLogged(LogLevel level, string message) => Logged?.Invoke(level, message);

    public void Dispose()
    {
        if (_disposed) return;
        // Still current here, so the last word about a file left unwritten is this game's own log line.
        PendingWrites.WriteAtQuit();
        Loop.Dispose();
        _disposed = true;
        if (_current == this) _current = null;
    }
}
