using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace PebbleRise.Server.Storage;

/// <summary>
/// Copies SQLite's -wal back into the database off the writer's path: a checkpoint costs a sync of the database, which
/// the writer would otherwise pay inside a commit now and then. Every Interval this copies what it can beside the
/// writer and the readers (PASSIVE, waiting for no one). Under steady writes the -wal is never all copied at the moment
/// a write begins, so it is never started again from the front on its own: past LimitBytes the writer, between two
/// writes, copies the little that is left and cuts it back (TRUNCATE), waiting only for the readers of the moment.
/// </summary>
public sealed class WalCheckpointer : IDisposable
{
    public static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(100);
    public const long LimitBytes = 16L * 1024 * 1024;

    private readonly SqliteConnection _connection;
    private readonly string _walPath;
    private readonly Lock _gate = new();
    private readonly Timer _timer;
    private bool _disposed;

    public WalCheckpointer(string connectionString, string databasePath)
    {
        _walPath = databasePath + "-wal";
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        _timer = new Timer(_ => CopyWhatItCan(), null, Interval, Interval);
    }

    private void CopyWhatItCan()
    {
        // A tick that finds the one before still running, or the writer cutting the -wal, has nothing to add.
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

    /// <summary>Called by the writer after a write, in its turn: cuts the -wal back once it is past LimitBytes.</summary>
    public void KeepBounded(DbConnection writer)
    {
        var wal = new FileInfo(_walPath);
        if (!wal.Exists || wal.Length <= LimitBytes) return;
        lock (_gate) Checkpoint(writer, "TRUNCATE");
    }

    private static void Checkpoint(DbConnection connection, string mode)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = $"PRAGMA wal_checkpoint({mode})";
            command.CommandTimeout = 10;
            command.ExecuteNonQuery();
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
