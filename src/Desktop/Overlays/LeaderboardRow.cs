namespace PebbleRise.Desktop.Overlays;

/// <summary>One line of the leaderboard screen; equal scores share a rank, and a score the server checked is verified.</summary>
public sealed record LeaderboardRow(long Rank, string Name, long Score, bool Verified = false);
