using System.Data.Common;
using System.Threading.Channels;

namespace PebbleRise.Server.Storage;

/// <summary>
/// SQLite's writes, one after another on its one writer connection, as many as are waiting (up to MaxBatch) in one
/// transaction: a commit, and the hand-over from one waiting writer to the next, cost more than most writes. Each
/// write runs inside a savepoint, so one that fails is undone alone; a failed commit fails the whole batch, and no
/// caller hears of success before its write is committed.
/// </summary>
public sealed class WriteBatcher : IDisposable
{
    public const int MaxBatch = 64;
    private const string Savepoint = "one_write";

    private readonly DatabaseDialect _dialect;
    private readonly Channel<PendingWrite> _queue = Channel.CreateUnbounded<PendingWrite>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _loop;

    public WriteBatcher(DatabaseDialect dialect)
    {
        _dialect = dialect;
        _loop = Task.Run(LoopAsync);
    }

    /// <summary>A write waits its turn under the caller's token; once it has begun it runs to its end.</summary>
    public Task<T> RunAsync<T>(Func<DbConnection, DbTransaction, CancellationToken, Task<T>> write, CancellationToken cancellation)
    {
        var pending = new PendingWrite<T>(write, cancellation);
        if (!_queue.Writer.TryWrite(pending)) throw new ObjectDisposedException(nameof(WriteBatcher));
        return pending.Outcome;
    }

    private async Task LoopAsync()
    {
        var batch = new List<PendingWrite>(MaxBatch);
        while (await _queue.Reader.WaitToReadAsync())
        {
            while (batch.Count < MaxBatch && _queue.Reader.TryRead(out var next))
            {
                if (next.Cancellation.IsCancellationRequested) next.Fail(new OperationCanceledException(next.Cancellation));
                else batch.Add(next);
            }
            if (batch.Count > 0) await RunBatchAsync(batch);
            batch.Clear();
        }
    }

    private async Task RunBatchAsync(List<PendingWrite> batch)
    {
        DbConnection writer;
        try
        {
            writer = await _dialect.OpenWriterAsync(CancellationToken.None);
        }
        catch (Exception failure)
        {
            foreach (var write in batch) write.Fail(failure);
            return;
        }
        var kept = new List<PendingWrite>(batch.Count);
        try
        {
            await using var transaction = await writer.BeginTransactionAsync();
            foreach (var write in batch)
            {
                await transaction.SaveAsync(Savepoint);
                try
                {
                    await write.RunAsync(writer, transaction);
                    await transaction.ReleaseAsync(Savepoint);
                    kept.Add(write);
                }
                catch (Exception failure)
                {
                    await transaction.RollbackAsync(Savepoint);
                    await transaction.ReleaseAsync(Savepoint);
                    write.Fail(failure);
                }
            }
            await transaction.CommitAsync();
        }
        catch (Exception failure)
        {
            foreach (var write in batch) write.Fail(failure);
            kept.Clear();
        }
        // The callers hear of their commit first: what the writer waits for between batches is none of theirs.
        foreach (var write in kept) write.Complete();
        await _dialect.ReleaseWriterAsync(writer);
    }

    public void Dispose()
    {
        _queue.Writer.TryComplete();
        _loop.GetAwaiter().GetResult();
    }
}
