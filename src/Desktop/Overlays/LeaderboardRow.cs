namespace PebbleRise.Desktop.Overlays;

/// <summary>
/// One line of the leaderboard screen; equal scores share a rank, and a score the server checked is verified. A
/// line that names its player (null: it does not) has a replay the screen can offer to watch.
/// </summary>
public sealed record LeaderboardRow(long Rank, string Name, long Score, bool Verified = false, string? Player = null);
