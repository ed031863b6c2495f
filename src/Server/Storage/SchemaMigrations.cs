using System.Data.Common;

namespace PebbleRise.Server.Storage;

/// <summary>
/// The schema, one numbered step after another. A database remembers the last step it took in schema_version, so
/// each start runs only the steps it has not seen. Steps are never edited once released: a change is a new step.
/// </summary>
public static class SchemaMigrations
{
    /// <summary>
    /// Each step's statements; "{bytes}" stands for the database's column type of raw bytes, "{compact}" for what
    /// makes a table stored in its key's order.
    /// </summary>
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
        [
            // Every board in three periods (all time, the UTC day, the ISO week); a player's row is looked up and
            // deleted by its id first. Kept in key order, SQLite looks a player up by the key rather than scanning the
            // board's rank index, which would otherwise look cheaper to it for holding every column asked for.
            """
            CREATE TABLE board_scores (
                player_id TEXT NOT NULL REFERENCES players (id),
                board TEXT NOT NULL,
                period TEXT NOT NULL,
                score BIGINT NOT NULL,
                achieved_at BIGINT NOT NULL, -- microseconds since 1970 UTC (Stamp)
                PRIMARY KEY (player_id, board, period)) {compact}
            """,
            "CREATE INDEX board_scores_by_rank ON board_scores (board, period, score DESC, achieved_at, player_id)",
            // The players per score at three grains (each score, runs of 128, runs of 16 384): a rank sums a few
            // hundred of these rows at most, never the players.
            """
            CREATE TABLE score_counts (
                board TEXT NOT NULL,
                period TEXT NOT NULL,
                level INTEGER NOT NULL,
                bucket BIGINT NOT NULL,
                players BIGINT NOT NULL,
                PRIMARY KEY (board, period, level, bucket)) {compact}
            """,
            // The day and week boards, and when each ended, for the purge.
            """
            CREATE TABLE periods (
                board TEXT NOT NULL,
                period TEXT NOT NULL,
                ends_at BIGINT NOT NULL,
                PRIMARY KEY (board, period))
            """,
            "INSERT INTO board_scores (player_id, board, period, score, achieved_at) SELECT player_id, board, 'all', score, achieved_at * 1000 FROM scores",
            "INSERT INTO score_counts (board, period, level, bucket, players) SELECT board, 'all', 0, score, COUNT(*) FROM scores GROUP BY board, score",
            "INSERT INTO score_counts (board, period, level, bucket, players) SELECT board, 'all', 1, score >> 7, COUNT(*) FROM scores GROUP BY board, score >> 7",
            "INSERT INTO score_counts (board, period, level, bucket, players) SELECT board, 'all', 2, score >> 14, COUNT(*) FROM scores GROUP BY board, score >> 14",
            "DROP TABLE scores",
        ],
        [
            // Every replay a verified board counted, by its SHA-256, so that none counts twice nor for anyone else;
            // the player is cleared when it is deleted, and the replay stays spent.
            """
            CREATE TABLE replay_claims (
                hash {bytes} PRIMARY KEY,
                player_id TEXT,
                board TEXT NOT NULL,
                claimed_at BIGINT NOT NULL)
            """,
            // The replay of each player's verified best of all time on a board, for anyone to watch.
            """
            CREATE TABLE best_replays (
                player_id TEXT NOT NULL REFERENCES players (id),
                board TEXT NOT NULL,
                score BIGINT NOT NULL,
                steps BIGINT NOT NULL,
                replay {bytes} NOT NULL,
                PRIMARY KEY (player_id, board))
            """,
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
                await ExecuteAsync(connection, transaction, statement.Replace("{bytes}", dialect.BytesType).Replace("{compact}", dialect.KeyOrderedTable), cancellation);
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
