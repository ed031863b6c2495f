namespace PebbleRise.Engine.Jobs;

/// <summary>
/// The engine's worker threads: one fewer than the cores, since the thread that completes a job works on it
/// too. Our own threads rather than the thread pool, whose queue allocates as it grows. A worker out of work
/// sleeps at once rather than spinning: jobs come once a frame, and spinning only takes cores from the game.
/// </summary>
internal static class JobWorkers
{
    private static readonly object Gate = new();
    private static readonly Queue<(JobBatch Batch, int Version)> Posted = new(64);
    private static Worker[] _workers = Array.Empty<Worker>();
    private static int _postedCount;

    /// <summary>About 20 to 50 microseconds of spinning before a worker sleeps.</summary>
    private const int SpinIterations = 40;

    public static int Count { get; } = Math.Max(1, Environment.ProcessorCount - 1);

    /// <summary>Asks <paramref name="helpers"/> workers to join schedule <paramref name="version"/> of the batch.</summary>
    public static void Post(JobBatch batch, int version, int helpers)
    {
        if (_workers.Length == 0) Start();
        lock (Gate)
        {
            DropFinished();
            for (int i = 0; i < helpers; i++) Posted.Enqueue((batch, version));
            _postedCount = Posted.Count;
        }
        // Pairs with the sleeping flag's exchange in the worker: either it sees the work or we see it asleep.
        Interlocked.MemoryBarrier();
        WakeWhileWorkWaits(1);
    }

    /// <summary>
    /// Wakes up to <paramref name="count"/> sleepers while posted work waits. The game thread wakes one and every
    /// woken worker up to two more, so the wake-ups fan out instead of queueing on the game thread.
    /// </summary>
    private static void WakeWhileWorkWaits(int count)
    {
        for (int k = 0; k < count && Volatile.Read(ref _postedCount) > 0; k++)
            if (!WakeOneSleeper()) return;
    }

    private static bool WakeOneSleeper()
    {
        foreach (var worker in _workers)
        {
            if (Interlocked.CompareExchange(ref worker.Sleeping, 0, 1) != 1) continue;
            worker.Wake.Set();
            return true;
        }
        return false;
    }

    private static void Start()
    {
        var workers = new Worker[Count];
        for (int i = 0; i < workers.Length; i++)
        {
            var worker = new Worker();
            workers[i] = worker;
            new Thread(() => Loop(worker)) { IsBackground = true, Name = $"job worker {i + 1}" }.Start();
        }
        _workers = workers;
    }

    private static void Loop(Worker worker)
    {
        while (true)
        {
            if (TryTake(out var work))
            {
                WakeWhileWorkWaits(2);
                work.Batch.RunAsWorker(work.Version);
                continue;
            }
            // Jobs come in bursts (one per frame, often several back to back): a short spin picks up the next one
            // without paying for a wake-up, and costs a worker only microseconds when none comes.
            if (SpinForWork()) continue;
            worker.Wake.Reset();
            Interlocked.Exchange(ref worker.Sleeping, 1);
            if (Volatile.Read(ref _postedCount) == 0) worker.Wake.Wait();
            Interlocked.Exchange(ref worker.Sleeping, 0);
        }
    }

    private static bool SpinForWork()
    {
        var spinner = new SpinWait();
        for (int i = 0; i < SpinIterations; i++)
        {
            if (Volatile.Read(ref _postedCount) > 0) return true;
            spinner.SpinOnce(sleep1Threshold: -1);
        }
        return false;
    }

    private static bool TryTake(out (JobBatch Batch, int Version) work)
    {
        lock (Gate)
        {
            if (Posted.Count == 0)
            {
                work = default;
                return false;
            }
            work = Posted.Dequeue();
            _postedCount = Posted.Count;
            return true;
        }
    }

    /// <summary>
    /// Posts of jobs that have completed are worth nothing to a worker. On a busy machine the workers may not come
    /// round to them before the next frame's job; left in place they pile up and grow the queue, which allocates.
    /// They are the oldest, so they sit at the front.
    /// </summary>
    private static void DropFinished()
    {
        while (Posted.Count > 0 && Posted.Peek() is var (batch, version) && (!batch.InUse || batch.Version != version)) Posted.Dequeue();
    }

    private sealed class Worker
    {
        public readonly ManualResetEventSlim Wake = new(false, spinCount: 1);
        public int Sleeping;
    }
}
