using System.Collections.Concurrent;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Desktop;

/// <summary>
/// A thread of the host's own (the SDK's worker, Android's UI thread) running queued work in order, some of it
/// after a delay. A failing piece of work is logged and the thread goes on.
/// </summary>
public sealed class HostThread : IDisposable
{
    private readonly BlockingCollection<Action> _queue = new();
    private readonly Thread _thread;
    private readonly List<Timer> _timers = new();

    private volatile GameContext? _serves;

    /// <summary>A thread that works for <paramref name="game"/> (its log lines and bridge classes are that game's), or for none yet.</summary>
    public HostThread(string name, GameContext? game = null)
    {
        Name = name;
        _serves = game;
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        _thread.Start();
    }

    public string Name { get; }

    /// <summary>The game this thread works for; its work sees that game's log and bridge classes, never its state.</summary>
    public GameContext? Serves
    {
        get => _serves;
        set => _serves = value;
    }

    public int ManagedThreadId => _thread.ManagedThreadId;

    /// <summary>Queues <paramref name="work"/>; once the thread has stopped, work is dropped.</summary>
    public void Post(Action work)
    {
        try
        {
            _queue.TryAdd(work);
        }
        catch (InvalidOperationException)
        {
            // Stopped between the caller's decision and this add (a delayed load firing at quit): nothing to run it.
        }
    }

    /// <summary>Queues <paramref name="work"/> once <paramref name="delay"/> has passed.</summary>
    public void Post(Action work, TimeSpan delay)
    {
        if (delay <= TimeSpan.Zero)
        {
            Post(work);
            return;
        }
        lock (_timers)
        {
            Timer? timer = null;
            timer = new Timer(_ =>
            {
                Post(work);
                lock (_timers)
                {
                    _timers.Remove(timer!);
                    timer!.Dispose();
                }
            });
            _timers.Add(timer);
            timer.Change(delay, Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>Waits until everything queued so far has run (tests, and an orderly quit).</summary>
    public void Drain()
    {
        if (Environment.CurrentManagedThreadId == ManagedThreadId || _queue.IsAddingCompleted) return;
        using var done = new ManualResetEventSlim();
        Post(done.Set);
        done.Wait(TimeSpan.FromSeconds(5));
    }

    private void Run()
    {
        foreach (var work in _queue.GetConsumingEnumerable())
        {
            GameContext.ServeOnThisThread(_serves);
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Error($"{Name} thread: {e}");
            }
        }
    }

    public void Dispose()
    {
        lock (_timers)
        {
            foreach (var timer in _timers) timer.Dispose();
            _timers.Clear();
        }
        _queue.CompleteAdding();
        if (Environment.CurrentManagedThreadId != ManagedThreadId) _thread.Join(TimeSpan.FromSeconds(2));
    }
}
