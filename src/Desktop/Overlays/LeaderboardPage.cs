namespace PebbleRise.Desktop.Overlays;

/// <summary>
/// What the leaderboard screen shows for one period: the top rows, the player's own line (null when they have no
/// score there) and, when they are not among the top rows, the lines around theirs.
/// </summary>
public sealed record LeaderboardPage(LeaderboardPeriod Period, IReadOnlyList<LeaderboardRow> Top, LeaderboardRow? Own, IReadOnlyList<LeaderboardRow> AroundOwn);
