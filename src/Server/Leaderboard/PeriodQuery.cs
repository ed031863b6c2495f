using PebbleRise.Server.Storage;

namespace PebbleRise.Server.Leaderboard;

/// <summary>The period= of a read: day, week or all (all without it).</summary>
public static class PeriodQuery
{
    public const string Day = "day";
    public const string Week = "week";
    public const string All = "all";

    public static bool TryParse(string? text, out BoardPeriod period)
    {
        (bool known, period) = text switch
        {
            null or All => (true, BoardPeriod.All),
            Day => (true, BoardPeriod.Day),
            Week => (true, BoardPeriod.Week),
            _ => (false, BoardPeriod.All),
        };
        return known;
    }
}
