using System.Runtime.ExceptionServices;

namespace PebbleRise.Engine.Jobs;

/// <summary>
/// One scheduled parallel-for: its range cut into batches that worker threads and the completing thread claim
/// one by one. Pooled by its job type and reused as soon as it completes: a claim carries the schedule's version,
/// so a worker that wakes late for an old schedule claims nothing of the new one.
/// </summary>
internal abstract class JobBatch
{
    /// <summary>
    /// Many small batches per thread: a claim is one compare-and-swap, and on a busy machine a worker may be put
    /// aside by the system while it holds a batch, which the others then wait for. Small batches keep that wait short
    /// and let the threads that run take over the rest.
    /// </summary>
    private const int BatchesPerThread = 16;

    /// <summary>
    /// The smallest batch the engine cuts, and so the largest job it runs whole in the completing thread. Small
    /// enough that a job over a thousand transforms is spread over the workers, large enough that a batch is worth
    /// a claim.
    /// </summary>
    private const int MinBatchSize = 64;

    /// <summary>Where the completing thread sleeps; our own, since an event's lazy parts allocate on a first wait.</summary>
    private readonly object _doneGate = new();
    private int _length;
    private int _batchSize;
    private int _batchCount;

    /// <summary>The schedule's version in the high half, the next batch to claim in the low half.</summary>
    private long _claim;
    private int _batchesLeft;
    private Exception? _failure;

    public int Version { get; private set; }
    public bool InUse { get; private set; }
    public bool IsDone => Volatile.Read(ref _batchesLeft) == 0;

    protected abstract void Run(int start, int end);

    /// <summary>Drops the job's references once it has completed.</summary>
    protected abstract void Clear();

    /// <summary>A free batch of the pool, or a new one added to it; the pool is touched by the game thread only.</summary>
    protected static TBatch Rent<TBatch>(List<TBatch> pool) where TBatch : JobBatch, new()
    {
        for (int i = 0; i < pool.Count; i++)
            if (!pool[i].InUse) return pool[i];
        var batch = new TBatch();
        pool.Add(batch);
        return batch;
    }

    protected void Begin(int length, int batchSize)
    {
        InUse = true;
        Version++;
        _length = length;
        _batchSize = batchSize > 0 ? batchSize : Math.Max(MinBatchSize, length / ((JobWorkers.Count + 1) * BatchesPerThread) + 1);
        _batchCount = length <= 0 ? 0 : (int)((length + (long)_batchSize - 1) / _batchSize);
        _failure = null;
        _batchesLeft = _batchCount;
        Volatile.Write(ref _claim, (long)Version << 32);
        // A job of one batch is cheaper run by the completing thread than a worker's wake-up.
        if (_batchCount > 1) JobWorkers.Post(this, Version, Math.Min(_batchCount - 1, JobWorkers.Count));
    }

    /// <summary>A worker's share of the schedule <paramref name="version"/>: batches until none is left.</summary>
    public void RunAsWorker(int version) => Work(version);

    /// <summary>Helps with the batches left, waits for those in other hands, and rethrows a job's failure.</summary>
    public void Complete()
    {
        Work(Version);
        WaitUntilDone();
        var failure = _failure;
        _failure = null;
        Clear();
        InUse = false;
        if (failure is not null) ExceptionDispatchInfo.Capture(failure).Throw();
    }

    private void Work(int version)
    {
        while (TryClaim(version, out int batch))
        {
            int start = batch * _batchSize;
            try
            {
                Run(start, Math.Min(start + _batchSize, _length));
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref _failure, e, null);
            }
            if (Interlocked.Decrement(ref _batchesLeft) == 0)
            {
                lock (_doneGate) Monitor.PulseAll(_doneGate);
            }
        }
    }

    /// <summary>Spins briefly, as the last batches are usually moments from done, then sleeps until pulsed.</summary>
    private void WaitUntilDone()
    {
        var spinner = new SpinWait();
        while (!IsDone && !spinner.NextSpinWillYield) spinner.SpinOnce();
        if (IsDone) return;
        lock (_doneGate)
        {
            while (!IsDone) Monitor.Wait(_doneGate);
        }
    }

    private bool TryClaim(int version, out int batch)
    {
        while (true)
        {
            long claim = Volatile.Read(ref _claim);
            batch = (int)claim;
            if ((int)(claim >> 32) != version || batch >= _batchCount) return false;
            if (Interlocked.CompareExchange(ref _claim, claim + 1, claim) == claim) return true;
        }
    }
}
