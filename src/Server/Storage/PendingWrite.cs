using System.Data.Common;

namespace PebbleRise.Server.Storage;

/// <summary>A write waiting in the WriteBatcher's queue; its caller learns the outcome only once its batch is committed.</summary>
public abstract class PendingWrite(CancellationToken cancellation)
{
    public CancellationToken Cancellation { get; } = cancellation;

    /// <summary>Runs the write inside the batch's transaction and keeps its result for Complete.</summary>
    public abstract Task RunAsync(DbConnection writer, DbTransaction transaction);

    /// <summary>The batch is committed: the caller gets the result.</summary>
    public abstract void Complete();

    /// <summary>The write, or its batch's commit, failed: nothing of it was kept.</summary>
    public abstract void Fail(Exception failure);
}
