namespace PebbleRise.Engine.Jobs;

/// <summary>
/// The engine's worker threads: one fewer than the cores, since the thread that completes a job works on it
/// too. Our own threads rather than the thread pool, whose queue allocates as it grows. A worker that runs out
/// of work spins a little before it sleeps, so a job that follows soon after finds it awake.
/// </summary>
internal static class JobWorkers
{
    private const int SpinRounds = 200;
    private const int SpinIterations = 30;
    private static readonly object Gate = new();
    private static readonly Queue<(JobBatch Batch, int Version)> Posted = new(64);
    private static Worker[] _workers = Array.Empty<Worker>();
    private static int _postedCount;

    public static int Count { get; } = Math.Max(1, Environment.ProcessorCount - 1);

    /// <summary>Asks <paramref name="helpers"/> workers to join schedule <paramref name="version"/> of the batch.</summary>
    public static void Post(JobBatch batch, int version, int helpers)
    {
        if (_workers.Length == 0) Start();
        lock (Gate)
        {
            for (int i = 0; i < helpers; i++) Posted.Enqueue((batch, version));
            _postedCount = Posted.Count;
        }
        // Pairs with the sleeping flag's exchange in the worker: either it sees the work or we see it asleep.
        Interlocked.MemoryBarrier();
        int woken = 0;
        foreach (var worker in _workers)
        {
            if (woken == helpers) break;
            if (Volatile.Read(ref worker.Sleeping) == 0) continue;
            worker.Wake.Set();
            woken++;
        }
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
                work.Batch.RunAsWorker(work.Version);
                continue;
            }
            if (SpinForWork()) continue;
            worker.Wake.Reset();
            Interlocked.Exchange(ref worker.Sleeping, 1);
            if (Volatile.Read(ref _postedCount) == 0) worker.Wake.Wait();
            Interlocked.Exchange(ref worker.Sleeping, 0);
        }
    }

    private static bool SpinForWork()
    {
        for (int i = 0; i < SpinRounds; i++)
        {
            if (Volatile.Read(ref _postedCount) > 0) return true;
            Thread.SpinWait(SpinIterations);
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

    private sealed class Worker
    {
        public readonly ManualResetEventSlim Wake = new(false, spinCount: 1);
        public int Sleeping;
    }
}
