using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace PebbleRise.Server.Storage;

/// <summary>
/// Copies SQLite's -wal back into the database off the writer's path: a checkpoint costs a sync of the database, which
/// the writer would otherwise pay inside a commit now and then. Every Interval this copies what it can beside the
/// writer and the readers (PASSIVE, waiting for no one). Under steady writes the -wal is never all copied at the moment
/// a write begins, so it is never started again from the front on its own: once it holds more than LimitBytes the
/// writer, between two batches (at the latest once it holds twice that), copies the little that is left and starts it again from the front (RESTART), waiting
/// only for the readers of the moment. The file so never grows much past LimitBytes, however busy the readers are.
/// </summary>
public sealed class WalCheckpointer : IDisposable
{
    public static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(10);
    public const long LimitBytes = 16L * 1024 * 1024;

    private readonly SqliteConnection _connection;
    private readonly long _limitFrames;
    private readonly Lock _gate = new();
    private readonly Timer _timer;
    // The -wal's length in pages as the last checkpoint found it; its file keeps its size when started again.
    private long _frames;
    private bool _disposed;

    public WalCheckpointer(string connectionString)
    {
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        using (var pageSize = _connection.CreateCommand())
        {
            pageSize.CommandText = "PRAGMA page_size";
            _limitFrames = LimitBytes / Convert.ToInt64(pageSize.ExecuteScalar());
        }
        _timer = new Timer(_ => CopyWhatItCan(), null, Interval, Interval);
    }

    private void CopyWhatItCan()
    {
        // A tick that finds the one before still running, or the writer starting the -wal again, has nothing to add.
        if (!_gate.TryEnter()) return;
        try
        {
            if (!_disposed) Checkpoint(_connection, "PASSIVE");
        }
        finally
        {
            _gate.Exit();
        }
    }

    /// <summary>Called by the writer after a batch, in its turn: starts the -wal again once it is past LimitBytes.</summary>
    public void KeepBounded(DbConnection writer)
    {
        // While a copy beside it is running the writer goes on, as that copy leaves less for the next try; at twice
        // the limit it waits for that copy.
        long frames = Interlocked.Read(ref _frames);
        if (frames <= _limitFrames) return;
        if (frames <= 2 * _limitFrames && !_gate.TryEnter()) return;
        if (frames > 2 * _limitFrames) _gate.Enter();
        try
        {
            Checkpoint(writer, "RESTART");
        }
        finally
        {
            _gate.Exit();
        }
    }

    private void Checkpoint(DbConnection connection, string mode)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = $"PRAGMA wal_checkpoint({mode})";
            command.CommandTimeout = 10;
            using var reply = command.ExecuteReader();
            // (busy, pages in the -wal, pages copied); after a RESTART that was not kept waiting the -wal starts afresh.
            if (!reply.Read()) return;
            Interlocked.Exchange(ref _frames, mode == "RESTART" && reply.GetInt64(0) == 0 ? 0 : reply.GetInt64(1));
        }
        catch (SqliteException)
        {
            // Busy or failed: the next try comes soon, and nothing is lost meanwhile; the -wal only stays longer.
        }
    }

    public void Dispose()
    {
        _timer.Dispose();
        lock (_gate)
        {
            _disposed = true;
            _connection.Dispose();
        }
    }
}
