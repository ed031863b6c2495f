using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Testing;
using PebbleRise.Engine.Tests;
using PebbleRise.Server.Storage;

namespace PebbleRise.Server.Tests;

/// <summary>
/// SQLite's -wal on a real file under steady batched writes, with a small bound so that it goes round many times:
/// bounded while readers hold older snapshots in turn, and a reader that never lets go is a warning, not the
/// writer's stop.
/// </summary>
public sealed class WalBoundsTests : IDisposable
{
    private const long Limit = 1024 * 1024;

    // Each write puts a row of a few pages through the -wal; the rows are rewritten in turn, so the file stays small.
    private const int RowBytes = 3000;
    private const int Rows = 500;
    private const int Writers = 16;
    private const int WritesEach = 250;

    // What the writer commits while the copy that finds the bound crossed runs, before the restart it asks for: the
    // bound is kept to about that, where without the restart the -wal grows by the whole of the writes.
    private const long Overshoot = 1024 * 1024;

    private const string CannotStartAgain = "cannot start again";
    private const string StartsAgain = "starts again from the front";

    private readonly TempFolder _folder = new();
    private readonly FakeLogCollector _log = new();
    private readonly ILoggerFactory _loggers;

    public WalBoundsTests()
    {
        _loggers = LoggerFactory.Create(logging => logging.AddProvider(new FakeLoggerProvider(_log)));
    }

    [Fact]
    public async Task TheWalStaysWithinItsBoundUnderSteadyWritesWhileReadersHoldOlderSnapshotsInTurn()
    {
        string path = Path.Combine(_folder.Path, "in-turn.db");
        using var dialect = await OpenAsync(path);
        using var batcher = new WriteBatcher(dialect);
        using var stop = new CancellationTokenSource();
        // Three readers a third of a hold apart: at every moment two or three hold a snapshot older than the last commit.
        var readers = Enumerable.Range(0, 3).Select(turn => HoldSnapshotsAsync(path, TimeSpan.FromMilliseconds(10 * turn), TimeSpan.FromMilliseconds(30), stop.Token)).ToArray();

        long largest = await WriteSteadilyAsync(batcher, path, Writers * WritesEach);
        await stop.CancelAsync();
        int[] held = await Task.WhenAll(readers);

        Assert.True(largest <= Limit + Overshoot, $"the -wal grew to {largest} bytes, its bound is {Limit}");
        Assert.All(held, snapshots => Assert.True(snapshots >= 10, $"a reader held only {snapshots} snapshots"));
        Assert.DoesNotContain(_log.GetSnapshot(), line => line.Level >= LogLevel.Warning);
    }

    [Fact]
    public async Task AReaderThatNeverLetsGoIsOneWarningTheWritesGoOnAndTheWalIsCutBackOnceItLetsGo()
    {
        string path = Path.Combine(_folder.Path, "held.db");
        using var dialect = await OpenAsync(path);
        using var batcher = new WriteBatcher(dialect);
        await using var backup = new SqliteConnection($"Data Source={path};Pooling=False");
        await backup.OpenAsync();
        var snapshot = backup.BeginTransaction(deferred: true);
        await using (var read = backup.CreateCommand())
        {
            read.Transaction = snapshot;
            read.CommandText = "SELECT COUNT(*) FROM marks";
            await read.ExecuteScalarAsync();
        }

        long grown = await WriteSteadilyAsync(batcher, path, Writers * WritesEach);
        Assert.True(grown > 2 * Limit, $"with a reader holding on the -wal only reached {grown} bytes");
        Assert.Single(_log.GetSnapshot(), line => line.Message.Contains(CannotStartAgain, StringComparison.Ordinal));

        snapshot.Commit();
        // The writer asks again a while after it was refused, and goes on meanwhile.
        var asked = Stopwatch.StartNew();
        while (!_log.GetSnapshot().Any(line => line.Message.Contains(StartsAgain, StringComparison.Ordinal)))
        {
            Assert.True(asked.Elapsed < TimeSpan.FromSeconds(30), "the -wal did not start again within 30 s of the reader letting go");
            await WriteSteadilyAsync(batcher, path, Writers);
        }
        long cutBack = await WriteSteadilyAsync(batcher, path, Writers * WritesEach);
        Assert.True(cutBack <= Limit + Overshoot, $"once the reader let go the -wal still reached {cutBack} bytes, its bound is {Limit}; the log:\n{Said()}");
        Assert.Single(_log.GetSnapshot(), line => line.Message.Contains(StartsAgain, StringComparison.Ordinal));
        await using var count = await dialect.OpenAsync(CancellationToken.None);
        Assert.Equal((long)Rows, await Sql.ScalarAsync(count, null, "SELECT COUNT(*) FROM marks", CancellationToken.None));
    }

    private string Said() => string.Join("\n", _log.GetSnapshot().Select(line => line.Message));

    private async Task<SqliteDialect> OpenAsync(string path)
    {
        var dialect = new SqliteDialect(path, Limit);
        dialect.LogTo(_loggers);
        await using var setUp = await dialect.OpenAsync(CancellationToken.None);
        await dialect.SetUpDatabaseAsync(setUp, CancellationToken.None);
        await Sql.ExecuteAsync(setUp, null, "CREATE TABLE marks (id INTEGER PRIMARY KEY, body BLOB NOT NULL)", CancellationToken.None);
        return dialect;
    }

    /// <summary>Writers at once, each waiting for its write before the next; the largest -wal seen after a write.</summary>
    private static async Task<long> WriteSteadilyAsync(WriteBatcher batcher, string path, int writes)
    {
        long largest = 0;
        int next = -1;
        async Task WriterAsync()
        {
            int write;
            while ((write = Interlocked.Increment(ref next)) < writes)
            {
                await batcher.RunAsync((writer, transaction, during) => Sql.ExecuteAsync(writer, transaction,
                    "INSERT INTO marks (id, body) VALUES (@id, randomblob(@bytes)) ON CONFLICT (id) DO UPDATE SET body = excluded.body",
                    during, ("id", write % Rows), ("bytes", RowBytes)), CancellationToken.None);
                long size = new FileInfo(path + "-wal").Length;
                long seen;
                while ((seen = Interlocked.Read(ref largest)) < size && Interlocked.CompareExchange(ref largest, size, seen) != seen)
                {
                }
            }
        }
        await Task.WhenAll(Enumerable.Range(0, Writers).Select(_ => Task.Run(WriterAsync)));
        return largest;
    }

    /// <summary>A reader that holds a snapshot for a while, lets go and takes the next at once, until stopped; how many it held.</summary>
    private static async Task<int> HoldSnapshotsAsync(string path, TimeSpan start, TimeSpan hold, CancellationToken stop)
    {
        await using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        await connection.OpenAsync();
        await Task.Delay(start);
        int held = 0;
        while (!stop.IsCancellationRequested)
        {
            await using (var snapshot = connection.BeginTransaction(deferred: true))
            {
                await using var read = connection.CreateCommand();
                read.Transaction = snapshot;
                read.CommandText = "SELECT COUNT(*) FROM marks";
                await read.ExecuteScalarAsync();
                await Task.Delay(hold);
                await snapshot.CommitAsync();
            }
            held++;
        }
        return held;
    }

    public void Dispose()
    {
        _loggers.Dispose();
        _folder.Dispose();
    }
}
