namespace PebbleRise.Engine.Jobs;

/// <summary>
/// The engine's worker threads: one fewer than the cores, since the thread that completes a job works on it
/// too. Our own threads rather than the thread pool, whose queue allocates as it grows.
/// </summary>
internal static class JobWorkers
{
    private static readonly object Gate = new();
    private static readonly Queue<(JobBatch Batch, int Version)> Posted = new(64);
    private static readonly SemaphoreSlim Signal = new(0);
    private static int _started;

    public static int Count { get; } = Math.Max(1, Environment.ProcessorCount - 1);

    /// <summary>Asks <paramref name="helpers"/> workers to join schedule <paramref name="version"/> of the batch.</summary>
    public static void Post(JobBatch batch, int version, int helpers)
    {
        if (Interlocked.Exchange(ref _started, 1) == 0) Start();
        lock (Gate)
        {
            for (int i = 0; i < helpers; i++) Posted.Enqueue((batch, version));
        }
        Signal.Release(helpers);
    }

    private static void Start()
    {
        for (int i = 0; i < Count; i++)
            new Thread(Loop) { IsBackground = true, Name = $"job worker {i + 1}" }.Start();
    }

    private static void Loop()
    {
        while (true)
        {
            Signal.Wait();
            (JobBatch Batch, int Version) work;
            lock (Gate) work = Posted.Dequeue();
            work.Batch.RunAsWorker(work.Version);
        }
    }
}
