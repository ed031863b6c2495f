using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace PebbleRise.Server.Storage;

/// <summary>An SQLite file in WAL mode: readers never wait for the writer, and a commit costs no sync.</summary>
public sealed class SqliteDialect : DatabaseDialect
{
    public const string DefaultFileName = "leaderboard.db";

    private readonly string connectionString;

    public SqliteDialect(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        FilePath = path;
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
        Source = SqliteFactory.Instance.CreateDataSource(connectionString);
    }

    public string FilePath { get; }

    public override DbDataSource Source { get; }

    public override string BytesType => "BLOB";

    public override bool SerializesWrites => true;

    // SQLite's write transactions already exclude each other.
    public override string MigrationLockSql => "SELECT 1";

    public override string Describe() => "SQLite " + FilePath;

    // WAL sticks to the file, so once is enough.
    public override Task SetUpDatabaseAsync(DbConnection connection, CancellationToken cancellation) =>
        ExecuteAsync(connection, "PRAGMA journal_mode=WAL", cancellation);

    // The sync level is per connection. NORMAL keeps every commit through a crash of the server and loses at most
    // the last ones to a power cut, which a leaderboard can bear.
    protected override Task PrepareAsync(DbConnection connection, CancellationToken cancellation) =>
        ExecuteAsync(connection, "PRAGMA synchronous=NORMAL", cancellation);

    private static async Task ExecuteAsync(DbConnection connection, string sql, CancellationToken cancellation)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync(cancellation);
    }

    public override void Dispose()
    {
        base.Dispose();
        // Pooled connections would keep the file open after the server has stopped.
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }
}
