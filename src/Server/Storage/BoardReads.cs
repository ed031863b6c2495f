using System.Data.Common;

namespace PebbleRise.Server.Storage;

/// <summary>
/// The reads of one board and period, each a seek into the rank index plus a few score_counts sums: their cost does
/// not grow with the players, nor with how deep the page is, except that a page starting inside a run of equal
/// scores steps over the part of that run above it.
/// </summary>
public static class BoardReads
{
    private const string Lines = "SELECT p.name, s.score, s.achieved_at, s.player_id FROM board_scores s JOIN players p ON p.id = s.player_id ";
    private const string OnBoard = "WHERE s.board = @board AND s.period = @period ";
    private const string Down = " ORDER BY s.score DESC, s.achieved_at, s.player_id LIMIT @count";
    private const string Up = " ORDER BY s.score, s.achieved_at DESC, s.player_id DESC LIMIT @count";

    public static async Task<IReadOnlyList<TopEntry>> PageAsync(DbConnection connection, string board, string period, long from, int count,
        CancellationToken cancellation)
    {
        long above = 0;
        long skip = 0;
        string sql = Lines + OnBoard + Down;
        var parameters = new List<(string, object)> { ("board", board), ("period", period), ("count", count) };
        if (from > 1)
        {
            // Seek to the score held at that place; only the equal scores above the place are stepped over.
            if (await RankCounts.AtPlaceAsync(connection, board, period, from, cancellation) is not { } place) return [];
            above = place.Above;
            skip = from - 1 - above;
            sql = Lines + OnBoard + "AND s.score <= @score" + Down + " OFFSET @skip";
            parameters.Add(("score", place.Score));
            parameters.Add(("skip", skip));
        }
        var lines = await ReadAsync(connection, sql, cancellation, [.. parameters]);
        var entries = new List<TopEntry>(lines.Count);
        for (int i = 0; i < lines.Count; i++)
        {
            var (name, score, at, player) = lines[i];
            // The first line's equal scores may start above the page; after it, a new score's rank is its place.
            long rank = i == 0 ? above + 1 : score == entries[^1].Score ? entries[^1].Rank : from + i;
            entries.Add(new TopEntry(rank, name, score, at, player));
        }
        return entries;
    }

    // The player's score and the players above it, in one trip to the database.
    private static readonly string StandingSql =
        $"SELECT s.score, {RankCounts.AboveSql("s.score")} FROM board_scores s WHERE s.player_id = @id AND s.board = @board AND s.period = @period";

    public static async Task<PlayerStanding?> StandingAsync(DbConnection connection, string board, string period, string id,
        CancellationToken cancellation)
    {
        var found = await Sql.RowsAsync(connection, null, StandingSql, row => new PlayerStanding(Convert.ToInt64(row.GetValue(1)) + 1, row.GetInt64(0)),
            cancellation, ("id", id), ("board", board), ("period", period));
        return found.Count == 0 ? null : found[0];
    }

    public static async Task<PlayerNeighbours?> AroundAsync(DbConnection connection, string board, string period, string id, int count,
        CancellationToken cancellation)
    {
        var own = await ReadAsync(connection, Lines + OnBoard + "AND s.player_id = @id", cancellation,
            ("board", board), ("period", period), ("id", id));
        if (own.Count == 0) return null;
        var (_, score, at, _) = own[0];
        // Row values keep the seek in the index: the equal scores before (or after) this one, then the better (worse).
        (string, object)[] parameters = [("board", board), ("period", period), ("score", score), ("at", at), ("id", id), ("count", count)];
        var above = await ReadAsync(connection,
            Lines + OnBoard + "AND s.score = @score AND (s.achieved_at, s.player_id) < (@at, @id)" + Up, cancellation, parameters);
        if (above.Count < count)
            above.AddRange(await ReadAsync(connection, Lines + OnBoard + "AND s.score > @score" + Up, cancellation,
                [.. parameters[..^1], ("count", count - above.Count)]));
        above.Reverse();
        var below = await ReadAsync(connection,
            Lines + OnBoard + "AND s.score = @score AND (s.achieved_at, s.player_id) > (@at, @id)" + Down, cancellation, parameters);
        if (below.Count < count)
            below.AddRange(await ReadAsync(connection, Lines + OnBoard + "AND s.score < @score" + Down, cancellation,
                [.. parameters[..^1], ("count", count - below.Count)]));

        long rank = await RankCounts.AboveAsync(connection, null, board, period, score, cancellation) + 1;
        var aboveEntries = above.Count == 0 || above[0].Score == score
            ? above.Select(line => new TopEntry(rank, line.Name, line.Score, line.At, line.Player)).ToList()
            : await RankedRunAsync(connection, board, period, above, cancellation);
        below.Insert(0, own[0]);
        var run = Ranked(below, rank, await RankCounts.HoldingAsync(connection, board, period, score, cancellation));
        return new PlayerNeighbours(aboveEntries, run[0], run.Skip(1).ToList());
    }

    private static async Task<List<TopEntry>> RankedRunAsync(DbConnection connection, string board, string period,
        List<(string Name, long Score, long At, string Player)> lines, CancellationToken cancellation)
    {
        long top = lines[0].Score;
        long rank = await RankCounts.AboveAsync(connection, null, board, period, top, cancellation) + 1;
        return Ranked(lines, rank, await RankCounts.HoldingAsync(connection, board, period, top, cancellation));
    }

    /// <summary>
    /// Ranks for consecutive lines of a board, best first, whose first score has the given rank and is held by
    /// firstHolders players in all (some may be above the lines); every later score but the last is all there.
    /// </summary>
    private static List<TopEntry> Ranked(List<(string Name, long Score, long At, string Player)> lines, long firstRank, long firstHolders)
    {
        var entries = new List<TopEntry>(lines.Count);
        long rank = firstRank, holders = firstHolders;
        bool firstScore = true;
        foreach (var (name, score, at, player) in lines)
        {
            if (entries.Count > 0 && score != entries[^1].Score)
            {
                rank += holders;
                holders = 0;
                firstScore = false;
            }
            if (!firstScore) holders++;
            entries.Add(new TopEntry(rank, name, score, at, player));
        }
        return entries;
    }

    private static Task<List<(string Name, long Score, long At, string Player)>> ReadAsync(DbConnection connection, string sql,
        CancellationToken cancellation, params (string Name, object Value)[] parameters)
    {
        return Sql.RowsAsync(connection, null, sql, row => (row.GetString(0), row.GetInt64(1), row.GetInt64(2), row.GetString(3)), cancellation, parameters);
    }
}
