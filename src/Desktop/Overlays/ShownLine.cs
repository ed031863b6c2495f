namespace PebbleRise.Desktop.Overlays;

/// <summary>
/// A row of the leaderboard screen as the player reads it: its three columns, whether it is theirs, the verified
/// mark, and whether its replay can be watched from it.
/// </summary>
public sealed record ShownLine(string Rank, string Name, string Score, bool Own, bool Verified, bool Watchable = false);
