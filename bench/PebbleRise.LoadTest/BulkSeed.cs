using System.Data.Common;
using System.Diagnostics;
using Npgsql;
using NpgsqlTypes;
using PebbleRise.Server.Storage;

namespace PebbleRise.LoadTest;

/// <summary>
/// Players written straight into a migrated, empty database, as the server itself would have left them: each with a
/// random score on the board's all-time, day and week boards, the score counts of those and the periods to purge.
/// Going through HTTP would take an hour for a million; this takes seconds (COPY on PostgreSQL, one transaction of
/// prepared inserts on SQLite). Each is seeded under the name the load test submits with, as a player's submissions
/// carry the name it has: else every first submission of a seeded player renames it, a few in a hundred of the
/// submissions at a thousand players and nearly all at a million.
/// </summary>
public sealed class BulkSeed(string board, int players, long maxScore, DateTimeOffset now, byte[] tokenHash, string name)
{
    private readonly PeriodKey[] _periods = PeriodKey.AllOf(now);

    public Guid[] Ids { get; } = Enumerable.Range(0, players).Select(_ => Guid.NewGuid()).Order().ToArray();

    private long[] Scores { get; } = Enumerable.Range(0, players).Select(_ => Random.Shared.NextInt64(maxScore + 1)).ToArray();

    /// <summary>Each seeded player's stamp: one microsecond apart, the last one now.</summary>
    private long AchievedAt(int player) => Stamp.Of(now) - players + player;

    private long CreatedAt => now.ToUnixTimeMilliseconds();

    public async Task<TimeSpan> WriteAsync(DatabaseDialect dialect)
    {
        var clock = Stopwatch.StartNew();
        await using var connection = await dialect.OpenAsync(CancellationToken.None);
        if (connection is NpgsqlConnection postgres)
        {
            await CopyAsync(postgres);
            // Left as a database that has run for a while is: vacuumed, its statistics taken and what was loaded written
            // out. Without it the first minute's writes queue behind the write-back of the gigabyte just copied in.
            foreach (string settle in new[] { "VACUUM (ANALYZE)", "CHECKPOINT" })
            {
                await using var command = new NpgsqlCommand(settle, postgres) { CommandTimeout = 0 };
                await command.ExecuteNonQueryAsync();
            }
        }
        else await InsertAsync(connection);
        return clock.Elapsed;
    }

    private SortedDictionary<CountKey, long> Counts()
    {
        var counts = new SortedDictionary<CountKey, long>();
        foreach (var period in _periods)
        {
            foreach (long score in Scores)
            {
                for (int level = 0; level < RankCounts.Levels; level++)
                {
                    var key = new CountKey(period.Key, level, RankCounts.Bucket(score, level));
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                }
            }
        }
        return counts;
    }

    private async Task InsertAsync(DbConnection connection)
    {
        await Sql.ExecuteAsync(connection, null, "PRAGMA cache_size = -524288", CancellationToken.None);
        await using var transaction = await connection.BeginTransactionAsync();
        await using var player = Prepared(connection, transaction,
            "INSERT INTO players (id, token_hash, name, created_at) VALUES (@id, @hash, @name, @at)", "id", "hash", "name", "at");
        await using var score = Prepared(connection, transaction,
            "INSERT INTO board_scores (player_id, board, period, score, achieved_at) VALUES (@id, @board, @period, @score, @at)",
            "id", "board", "period", "score", "at");
        await using var count = Prepared(connection, transaction,
            "INSERT INTO score_counts (board, period, level, bucket, players) VALUES (@board, @period, @level, @bucket, @players)",
            "board", "period", "level", "bucket", "players");
        for (int i = 0; i < Ids.Length; i++)
        {
            string id = Ids[i].ToString("D");
            await RunAsync(player, id, tokenHash, name, CreatedAt);
            foreach (var period in _periods) await RunAsync(score, id, board, period.Key, Scores[i], AchievedAt(i));
        }
        foreach (var (key, players) in Counts()) await RunAsync(count, board, key.Period, key.Level, key.Bucket, players);
        await InsertPeriodsAsync(connection, transaction);
        await transaction.CommitAsync();
    }

    private static DbCommand Prepared(DbConnection connection, DbTransaction transaction, string sql, params string[] names)
    {
        var command = Sql.Command(connection, transaction, sql);
        foreach (string name in names) Sql.Add(command, name, DBNull.Value);
        command.Prepare();
        return command;
    }

    private static Task<int> RunAsync(DbCommand command, params object[] values)
    {
        for (int i = 0; i < values.Length; i++) command.Parameters[i].Value = values[i];
        return command.ExecuteNonQueryAsync();
    }

    private async Task CopyAsync(NpgsqlConnection connection)
    {
        await using (var copy = await connection.BeginBinaryImportAsync("COPY players (id, token_hash, name, created_at) FROM STDIN (FORMAT BINARY)"))
        {
            for (int i = 0; i < Ids.Length; i++)
            {
                await copy.StartRowAsync();
                await copy.WriteAsync(Ids[i].ToString("D"), NpgsqlDbType.Text);
                await copy.WriteAsync(tokenHash, NpgsqlDbType.Bytea);
                await copy.WriteAsync(name, NpgsqlDbType.Text);
                await copy.WriteAsync(CreatedAt, NpgsqlDbType.Bigint);
            }
            await copy.CompleteAsync();
        }
        await using (var copy = await connection.BeginBinaryImportAsync(
                         "COPY board_scores (player_id, board, period, score, achieved_at) FROM STDIN (FORMAT BINARY)"))
        {
            for (int i = 0; i < Ids.Length; i++)
            {
                foreach (var period in _periods)
                {
                    await copy.StartRowAsync();
                    await copy.WriteAsync(Ids[i].ToString("D"), NpgsqlDbType.Text);
                    await copy.WriteAsync(board, NpgsqlDbType.Text);
                    await copy.WriteAsync(period.Key, NpgsqlDbType.Text);
                    await copy.WriteAsync(Scores[i], NpgsqlDbType.Bigint);
                    await copy.WriteAsync(AchievedAt(i), NpgsqlDbType.Bigint);
                }
            }
            await copy.CompleteAsync();
        }
        await using (var copy = await connection.BeginBinaryImportAsync(
                         "COPY score_counts (board, period, level, bucket, players) FROM STDIN (FORMAT BINARY)"))
        {
            foreach (var (key, players) in Counts())
            {
                await copy.StartRowAsync();
                await copy.WriteAsync(board, NpgsqlDbType.Text);
                await copy.WriteAsync(key.Period, NpgsqlDbType.Text);
                await copy.WriteAsync(key.Level, NpgsqlDbType.Integer);
                await copy.WriteAsync(key.Bucket, NpgsqlDbType.Bigint);
                await copy.WriteAsync(players, NpgsqlDbType.Bigint);
            }
            await copy.CompleteAsync();
        }
        await InsertPeriodsAsync(connection, null);
    }

    private async Task InsertPeriodsAsync(DbConnection connection, DbTransaction? transaction)
    {
        foreach (var period in _periods.Where(period => period.EndsAt is not null))
        {
            await Sql.ExecuteAsync(connection, transaction, "INSERT INTO periods (board, period, ends_at) VALUES (@board, @period, @ends)",
                CancellationToken.None, ("board", board), ("period", period.Key), ("ends", period.EndsAt!.Value.ToUnixTimeMilliseconds()));
        }
    }
}
