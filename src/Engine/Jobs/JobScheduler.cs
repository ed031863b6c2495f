namespace PebbleRise.Engine.Jobs;

/// <summary>
/// Schedules parallel jobs on worker threads: <c>var handle = job.Schedule(transforms); … handle.Complete();</c>.
/// Schedule and complete on the game thread. Scheduling allocates nothing once the job type has run before.
/// </summary>
public static class JobScheduler
{
    /// <summary>
    /// Runs <paramref name="job"/> for every transform of <paramref name="transforms"/>; a batch size of 0 leaves the
    /// split to the engine.
    /// </summary>
    public static JobHandle Schedule<T>(this T job, TransformAccessArray transforms, int batchSize = 0)
        where T : struct, IJobParallelForTransform
    {
        ArgumentNullException.ThrowIfNull(transforms);
        if (!transforms.IsCreated) throw new ObjectDisposedException(nameof(TransformAccessArray));
        return TransformJobBatch<T>.Schedule(job, transforms, batchSize);
    }

    /// <summary>Runs <paramref name="job"/> for every index from 0 to <paramref name="length"/> − 1.</summary>
    public static JobHandle Schedule<T>(this T job, int length, int batchSize = 0) where T : struct, IJobParallelFor =>
        ParallelForBatch<T>.Schedule(job, length, batchSize);
}
