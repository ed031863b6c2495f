namespace PebbleRise.Engine.Jobs;

/// <summary>A parallel-for job scheduled over a range of indices.</summary>
internal sealed class ParallelForBatch<T> : JobBatch where T : struct, IJobParallelFor
{
    // One pool per game thread, the only thread that rents and releases: games side by side never share one.
    [ThreadStatic] private static List<ParallelForBatch<T>>? _pool;

    private static List<ParallelForBatch<T>> Pool => _pool ??= new();
    private T _job;

    public static JobHandle Schedule(in T job, int length, int batchSize)
    {
        var batch = Rent(Pool);
        batch._job = job;
        batch.Begin(length, batchSize);
        return new JobHandle(batch);
    }

    protected override void Run(int start, int end)
    {
        var job = _job;
        for (int i = start; i < end; i++) job.Execute(i);
    }

    protected override void Clear() => _job = default;
}
