namespace PebbleRise.Server.Leaderboard;

/// <summary>One line of the top list: {"rank", "name", "score", "time"}, the time in ISO 8601 UTC.</summary>
public sealed record TopLine(long Rank, string Name, long Score, string Time);
