using System.Globalization;
using PebbleRise.Server.Storage;

namespace PebbleRise.Server.Web;

/// <summary>
/// A page of a board's period, from the store's all-time top list: the day's and the week's rows are the bests
/// made in that period, ranked among themselves. Pages go as deep as DeepestRank.
/// </summary>
public static class BoardRows
{
    public const long DeepestRank = 10_000;

    public static async Task<IReadOnlyList<TopEntry>> ReadAsync(ScoreStore store, string board, string period, long from, int count,
        CancellationToken cancellation)
    {
        if (from > DeepestRank) return [];
        var top = await store.TopAsync(board, (int)Math.Min(DeepestRank, from - 1 + count), cancellation);
        IReadOnlyList<TopEntry> rows = period == "all" ? top : Ranked(top.Where(entry => entry.AchievedAt >= PeriodStart(period)));
        return rows.Skip((int)(from - 1)).Take(count).ToList();
    }

    public static Task<PlayerStanding?> StandingAsync(ScoreStore store, string board, string period, Guid player, CancellationToken cancellation)
    {
        _ = period;
        return store.StandingAsync(board, player, cancellation);
    }

    private static List<TopEntry> Ranked(IEnumerable<TopEntry> entries)
    {
        var ranked = new List<TopEntry>();
        foreach (var entry in entries)
        {
            long rank = ranked.Count > 0 && ranked[^1].Score == entry.Score ? ranked[^1].Rank : ranked.Count + 1;
            ranked.Add(entry with { Rank = rank });
        }
        return ranked;
    }

    private static long PeriodStart(string period)
    {
        var today = DateTime.UtcNow.Date;
        var start = period == "day" ? today : today.AddDays(-((int)today.DayOfWeek + 6) % 7);
        return new DateTimeOffset(start, TimeSpan.Zero).ToUnixTimeMilliseconds();
    }
}
