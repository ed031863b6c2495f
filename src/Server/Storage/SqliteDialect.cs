using System.Data.Common;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;
using SQLitePCL;

namespace PebbleRise.Server.Storage;

/// <summary>An SQLite file in WAL mode: readers never wait for the writer, and a commit costs no sync.</summary>
public sealed class SqliteDialect : DatabaseDialect
{
    public const string DefaultFileName = "leaderboard.db";

    // On a board of a million players nearly every row a write changes sits on a page of its own, and each changed
    // page goes whole into the -wal and from there back into the file: pages of a quarter of SQLite's default size
    // are a quarter of those bytes, and of the syncs' work.
    private const int PageBytes = 1024;

    // After a b-tree rebalances a page, SQLite's commit walks the writer's whole page cache when the database is under
    // 1 GiB (a page is parked for a moment at the number past 1 GiB, and the cache is then trimmed back), so every
    // commit paid for a large cache. The writer's cache is kept small, and what it reads, it reads through a map of the
    // file, where finding a page again costs no system call.
    private const int WriterCacheKibibytes = 8 * 1024;
    private const long WriterMapBytes = 2L * 1024 * 1024 * 1024;

    private readonly string _connectionString;
    private readonly long _walLimitBytes;
    private ILogger _log = NullLogger.Instance;
    private DbConnection? _writer;
    private WalCheckpointer? _checkpointer;
    private DatabaseWriteback? _writeback;

    public SqliteDialect(string path, long walLimitBytes = WalCheckpointer.LimitBytes)
    {
        FilePath = path;
        _walLimitBytes = walLimitBytes;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
        Source = SqliteFactory.Instance.CreateDataSource(_connectionString);
    }

    public string FilePath { get; }

    public override DbDataSource Source { get; }

    public override string BytesType => "BLOB";

    public override bool SerializesWrites => true;

    public override string KeyOrderedTable => "WITHOUT ROWID";

    // The writes already take turns in the server.
    public override string LockRowSql => "";

    // SQLite's write transactions already exclude each other.
    public override string MigrationLockSql => "SELECT 1";

    public override string Describe() => "SQLite " + FilePath;

    public override void LogTo(ILoggerFactory loggers) => _log = loggers.CreateLogger<WalCheckpointer>();

    // WAL sticks to the file, so once is enough; the page size is taken only by a database still empty, as an existing
    // one in WAL keeps its own.
    public override async Task SetUpDatabaseAsync(DbConnection connection, CancellationToken cancellation)
    {
        await ExecuteAsync(connection, $"PRAGMA page_size={PageBytes}", cancellation);
        await ExecuteAsync(connection, "PRAGMA journal_mode=WAL", cancellation);
    }

    /// <summary>
    /// SQLite has one writer at a time anyway, so every write goes through one connection, kept open, in turn (the
    /// store queues them). Its sync level is set once: NORMAL keeps every commit through a crash of the server and
    /// loses at most the last ones to a power cut, which a leaderboard can bear.
    /// </summary>
    public override async Task<DbConnection> OpenWriterAsync(CancellationToken cancellation)
    {
        if (_writer is not null) return _writer;
        var opened = await OpenAsync(cancellation);
        await ExecuteAsync(opened, "PRAGMA synchronous=NORMAL", cancellation);
        await ExecuteAsync(opened, $"PRAGMA cache_size=-{WriterCacheKibibytes}", cancellation);
        await ExecuteAsync(opened, $"PRAGMA mmap_size={WriterMapBytes}", cancellation);
        // Checkpoints are the checkpointer's, so no commit waits for one.
        await ExecuteAsync(opened, "PRAGMA wal_autocheckpoint=0", cancellation);
        // A reader that holds on (a backup) keeps the -wal from starting again, so it grows meanwhile; once it does
        // start again, the file is cut back to this. Below it the file keeps its size, so no commit shortens it.
        await ExecuteAsync(opened, $"PRAGMA journal_size_limit={_walLimitBytes}", cancellation);
        Sql.KeepPrepared(opened);
        _writeback = new DatabaseWriteback(FilePath);
        _checkpointer = new WalCheckpointer(_connectionString, _walLimitBytes, _log, _writeback);
        return _writer = opened;
    }

    // The writer stays open for the next write.
    public override ValueTask ReleaseWriterAsync(DbConnection connection) =>
        _checkpointer is null ? ValueTask.CompletedTask : new ValueTask(_checkpointer.KeepBoundedAsync(PagesWritten(connection)));

    /// <summary>The pages the connection has written since it was last asked (in WAL mode, its frames in the -wal).</summary>
    private static long PagesWritten(DbConnection connection)
    {
        raw.sqlite3_db_status(((SqliteConnection)connection).Handle, raw.SQLITE_DBSTATUS_CACHE_WRITE, out int written, out _, 1);
        return written;
    }

    private static async Task ExecuteAsync(DbConnection connection, string sql, CancellationToken cancellation)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync(cancellation);
    }

    public override void Dispose()
    {
        _checkpointer?.Dispose();
        _writer?.Dispose();
        base.Dispose();
        // Pooled connections would keep the file open after the server has stopped.
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
        // Last of all: closing its handle drops this process's locks on the file.
        _writeback?.Dispose();
    }
}
