namespace PebbleRise.Desktop.Overlays;

/// <summary>A row of the leaderboard screen as the player reads it: its three columns, whether it is theirs, and the verified mark.</summary>
public sealed record ShownLine(string Rank, string Name, string Score, bool Own, bool Verified);
