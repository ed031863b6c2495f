using System.Data.Common;
using PebbleRise.Engine.Tests;
using PebbleRise.Server.Storage;

namespace PebbleRise.Server.Tests;

/// <summary>SQLite's batched writes on a real file: one write that fails is undone alone, and no one hears of success early.</summary>
public sealed class WriteBatcherTests : IDisposable
{
    private readonly TempFolder _folder = new();

    [Fact]
    public async Task AWriteThatFailsInABatchIsUndoneAloneAndTheOthersAreKept()
    {
        using var dialect = new SqliteDialect(Path.Combine(_folder.Path, "batches.db"));
        await using (var setUp = await dialect.OpenAsync(CancellationToken.None))
        {
            await dialect.SetUpDatabaseAsync(setUp, CancellationToken.None);
            await Sql.ExecuteAsync(setUp, null, "CREATE TABLE marks (mark INTEGER NOT NULL)", CancellationToken.None);
        }
        using var batcher = new WriteBatcher(dialect);
        var release = new TaskCompletionSource();

        // The first write holds the writer until the others wait behind it, so they make one batch.
        var holding = batcher.RunAsync(async (writer, transaction, during) =>
        {
            await release.Task;
            return await Mark(writer, transaction, 0, during);
        }, CancellationToken.None);
        var kept = batcher.RunAsync((writer, transaction, during) => Mark(writer, transaction, 1, during), CancellationToken.None);
        var failing = batcher.RunAsync<int>(async (writer, transaction, during) =>
        {
            await Mark(writer, transaction, 2, during);
            throw new InvalidOperationException("the write fails after its first statement");
        }, CancellationToken.None);
        var keptToo = batcher.RunAsync((writer, transaction, during) => Mark(writer, transaction, 3, during), CancellationToken.None);
        release.SetResult();

        await Task.WhenAll(holding, kept, keptToo);
        await Assert.ThrowsAsync<InvalidOperationException>(() => failing);
        await using var reader = await dialect.OpenAsync(CancellationToken.None);
        var marks = await Sql.RowsAsync(reader, null, "SELECT mark FROM marks ORDER BY mark", row => row.GetInt64(0), CancellationToken.None);
        Assert.Equal([0L, 1, 3], marks);
    }

    private static Task<int> Mark(DbConnection writer, DbTransaction transaction, int mark, CancellationToken cancellation) =>
        Sql.ExecuteAsync(writer, transaction, "INSERT INTO marks (mark) VALUES (@mark)", cancellation, ("mark", mark));

    public void Dispose() => _folder.Dispose();
}
