namespace PebbleRise.Desktop.Overlays;

/// <summary>One line of the leaderboard screen; equal scores share a rank.</summary>
public sealed record LeaderboardRow(long Rank, string Name, long Score);
