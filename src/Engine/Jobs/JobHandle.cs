namespace PebbleRise.Engine.Jobs;

/// <summary>
/// A scheduled job. <see cref="Complete"/> (on the thread that scheduled it) waits for the job, helping with
/// its work, and rethrows what the job threw; after that the handle does nothing. A job too small to split
/// into batches runs inside <see cref="Complete"/>.
/// </summary>
public readonly struct JobHandle
{
    private readonly JobBatch? _batch;
    private readonly int _version;

    internal JobHandle(JobBatch batch)
    {
        _batch = batch;
        _version = batch.Version;
    }

    /// <summary>True once every index has run (or when there is nothing to wait for).</summary>
    public bool IsCompleted => Pending is not { } b || b.IsDone;

    private JobBatch? Pending => _batch is { InUse: true } b && b.Version == _version ? b : null;

    public void Complete() => Pending?.Complete();
}
