using System.Data.Common;
using System.Globalization;
using System.Text;

namespace PebbleRise.Server.Storage;

/// <summary>
/// How many players hold each score of a board, kept at three grains in score_counts: each score (level 0), each run
/// of 128 scores (level 1) and each run of 16 384 (level 2). The players above a score are then at most 127 rows of
/// each finer level plus the level-2 rows above it (62 for scores up to a million), however many players there are;
/// the writer of a score changes these rows in the same transaction, so a rank is never a count over players.
/// </summary>
public static class RankCounts
{
    public const int Levels = 3;
    public const int Shift = 7;

    public static long Bucket(long score, int level) => score >> (Shift * level);

    /// <summary>Adds to deltas what a player's move from one score (null: none yet) to another changes.</summary>
    public static void Move(SortedDictionary<CountKey, long> deltas, string period, long? from, long? to)
    {
        for (int level = 0; level < Levels; level++)
        {
            if (from is { } old) Change(deltas, new CountKey(period, level, Bucket(old, level)), -1);
            if (to is { } score) Change(deltas, new CountKey(period, level, Bucket(score, level)), +1);
        }
    }

    private static void Change(SortedDictionary<CountKey, long> deltas, CountKey key, long by)
    {
        long sum = deltas.GetValueOrDefault(key) + by;
        if (sum == 0) deltas.Remove(key);
        else deltas[key] = sum;
    }

    /// <summary>Writes the deltas in one statement, in key order.</summary>
    public static async Task ApplyAsync(DbConnection connection, DbTransaction transaction, string board,
        SortedDictionary<CountKey, long> deltas, CancellationToken cancellation)
    {
        if (deltas.Count == 0) return;
        var sql = new StringBuilder("INSERT INTO score_counts (board, period, level, bucket, players) VALUES ");
        var parameters = new List<(string, object)>(1 + 3 * deltas.Count) { ("board", board) };
        int row = 0;
        foreach (var (key, delta) in deltas)
        {
            if (row > 0) sql.Append(", ");
            sql.Append(CultureInfo.InvariantCulture, $"(@board, @p{row}, {key.Level}, @b{row}, @n{row})");
            parameters.Add(("p" + row, key.Period));
            parameters.Add(("b" + row, key.Bucket));
            parameters.Add(("n" + row, delta));
            row++;
        }
        sql.Append(" ON CONFLICT (board, period, level, bucket) DO UPDATE SET players = score_counts.players + excluded.players");
        await Sql.ExecuteAsync(connection, transaction, sql.ToString(), cancellation, [.. parameters]);
    }

    /// <summary>
    /// The SQL of how many players of @board and @period have a score above the one score stands for (a parameter or
    /// a column): in each level, the buckets above its own inside the bucket of the level over it.
    /// </summary>
    public static string AboveSql(string score)
    {
        var sum = new StringBuilder("(");
        for (int level = 0; level < Levels; level++)
        {
            string own = $"(({score}) >> {Shift * level})";
            if (level > 0) sum.Append(" + ");
            sum.Append(CultureInfo.InvariantCulture,
                $"(SELECT COALESCE(SUM(players), 0) FROM score_counts WHERE board = @board AND period = @period AND level = {level} AND bucket > {own}");
            if (level < Levels - 1) sum.Append(CultureInfo.InvariantCulture, $" AND bucket < (((({score}) >> {Shift * (level + 1)}) + 1) << {Shift})");
            sum.Append(')');
        }
        return sum.Append(')').ToString();
    }

    private static readonly string AboveOfParameter = "SELECT " + AboveSql("@score");

    /// <summary>How many players of the board have a score above this one: a rank is this plus one.</summary>
    public static async Task<long> AboveAsync(DbConnection connection, DbTransaction? transaction, string board, string period,
        long score, CancellationToken cancellation) =>
        Convert.ToInt64(await Sql.ScalarAsync(connection, transaction, AboveOfParameter, cancellation,
            ("board", board), ("period", period), ("score", score)));

    /// <summary>How many players of the board have exactly this score.</summary>
    public static async Task<long> HoldingAsync(DbConnection connection, string board, string period, long score,
        CancellationToken cancellation)
    {
        object? count = await Sql.ScalarAsync(connection, null,
            "SELECT players FROM score_counts WHERE board = @board AND period = @period AND level = 0 AND bucket = @score",
            cancellation, ("board", board), ("period", period), ("score", score));
        return count is null ? 0 : Convert.ToInt64(count);
    }

    /// <summary>
    /// The score held at a place of the board (1 the best) and how many players are above that score, found by going
    /// down the levels, each time into the one bucket the place falls in; null past the last player.
    /// </summary>
    public static async Task<(long Score, long Above)?> AtPlaceAsync(DbConnection connection, string board, string period,
        long place, CancellationToken cancellation)
    {
        long above = 0;
        long bucket = -1;
        for (int level = Levels - 1; level >= 0; level--)
        {
            // The top level has no bucket around it; each finer level is read only inside the bucket found above.
            bool top = level == Levels - 1;
            string sql = $"SELECT bucket, players FROM score_counts WHERE board = @board AND period = @period AND level = {level}" +
                         (top ? "" : " AND bucket >= @low AND bucket < @high") + " AND players > 0 ORDER BY bucket DESC";
            var rows = top
                ? await Sql.RowsAsync(connection, null, sql, BucketRow, cancellation, ("board", board), ("period", period))
                : await Sql.RowsAsync(connection, null, sql, BucketRow, cancellation, ("board", board), ("period", period),
                    ("low", bucket << Shift), ("high", (bucket + 1) << Shift));
            bool found = false;
            foreach (var (held, players) in rows)
            {
                if (above + players >= place)
                {
                    bucket = held;
                    found = true;
                    break;
                }
                above += players;
            }
            if (!found) return null;
        }
        return (bucket, above);
    }

    private static (long Bucket, long Players) BucketRow(DbDataReader row) => (row.GetInt64(0), row.GetInt64(1));
}
