using PebbleRise.Engine.Services;

namespace PebbleRise.Desktop.Overlays;

/// <summary>
/// A board's period as the server names it ("day", "week", "all") and as its tab reads; the daily tab carries the
/// day's run, whose board it shows whole.
/// </summary>
public sealed record LeaderboardPeriod(string Query, string Tab, DailyRunOffer? Daily = null)
{
    public const string DailyTab = "Daily";

    public static readonly LeaderboardPeriod Today = new("day", "Today");
    public static readonly LeaderboardPeriod ThisWeek = new("week", "This week");
    public static readonly LeaderboardPeriod AllTime = new("all", "All time");

    /// <summary>The server's three boards, in the tabs' order.</summary>
    public static IReadOnlyList<LeaderboardPeriod> Online { get; } = [Today, ThisWeek, AllTime];

    /// <summary>The day's tab before the server's three boards.</summary>
    public static IReadOnlyList<LeaderboardPeriod> OnlineWithDaily(DailyRunOffer offer) => [new(AllTime.Query, DailyTab, offer), .. Online];

    /// <summary>This machine's leaderboard keeps only the best of all time.</summary>
    public static IReadOnlyList<LeaderboardPeriod> ThisMachine { get; } = [AllTime];
}
