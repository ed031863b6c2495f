using System.Data.Common;

namespace PebbleRise.Server.Storage;

/// <summary>A PendingWrite whose result is a T.</summary>
public sealed class PendingWrite<T>(Func<DbConnection, DbTransaction, CancellationToken, Task<T>> write, CancellationToken cancellation)
    : PendingWrite(cancellation)
{
    private readonly TaskCompletionSource<T> _outcome = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private T? _result;

    public Task<T> Outcome => _outcome.Task;

    public override async Task RunAsync(DbConnection writer, DbTransaction transaction) => _result = await write(writer, transaction, CancellationToken.None);

    public override void Complete() => _outcome.TrySetResult(_result!);

    public override void Fail(Exception failure) => _outcome.TrySetException(failure);
}
