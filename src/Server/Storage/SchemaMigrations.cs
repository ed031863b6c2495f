using System.Data.Common;

namespace PebbleRise.Server.Storage;

/// <summary>
/// The schema, one numbered step after another. A database remembers the last step it took in schema_version, so
/// each start runs only the steps it has not seen. Steps are never edited once released: a change is a new step.
/// </summary>
public static class SchemaMigrations
{
    /// <summary>Each step's statements; "{bytes}" stands for the database's column type of raw bytes.</summary>
    private static readonly string[][] Steps =
    [
        [
            """
            CREATE TABLE players (
                id TEXT PRIMARY KEY,
                token_hash {bytes} NOT NULL,
                name TEXT NOT NULL,
                created_at BIGINT NOT NULL)
            """,
            """
            CREATE TABLE scores (
                board TEXT NOT NULL,
                player_id TEXT NOT NULL REFERENCES players (id),
                score BIGINT NOT NULL,
                achieved_at BIGINT NOT NULL,
                PRIMARY KEY (board, player_id))
            """,
            // The top list reads this index in order, and a rank is a count over its front part.
            "CREATE INDEX scores_by_rank ON scores (board, score DESC, achieved_at, player_id)",
        ],
    ];

    public static int LatestVersion => Steps.Length;

    /// <summary>Brings the database to the latest version; returns the version it had.</summary>
    public static async Task<int> RunAsync(DatabaseDialect dialect, CancellationToken cancellation)
    {
        await using var connection = await dialect.OpenAsync(cancellation);
        await dialect.SetUpDatabaseAsync(connection, cancellation);
        await using var transaction = await connection.BeginTransactionAsync(cancellation);
        await ExecuteAsync(connection, transaction, dialect.MigrationLockSql, cancellation);
        await ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", cancellation);

        await using var read = connection.CreateCommand();
        read.Transaction = transaction;
        read.CommandText = "SELECT COALESCE(MAX(version), 0) FROM schema_version";
        int found = Convert.ToInt32(await read.ExecuteScalarAsync(cancellation));
        if (found > LatestVersion)
            throw new InvalidOperationException(
                $"the database is at schema version {found}, newer than this server's {LatestVersion}; use a newer server");

        for (int version = found + 1; version <= LatestVersion; version++)
        {
            foreach (string statement in Steps[version - 1])
                await ExecuteAsync(connection, transaction, statement.Replace("{bytes}", dialect.BytesType), cancellation);
            await ExecuteAsync(connection, transaction, $"INSERT INTO schema_version (version) VALUES ({version})", cancellation);
        }
        await transaction.CommitAsync(cancellation);
        return found;
    }

    private static async Task ExecuteAsync(DbConnection connection, DbTransaction transaction, string sql, CancellationToken cancellation)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync(cancellation);
    }
}
