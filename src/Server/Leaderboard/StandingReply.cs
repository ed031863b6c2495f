namespace PebbleRise.Server.Leaderboard;

/// <summary>{"rank", "score"}: a player's best on a board.</summary>
public sealed record StandingReply(long Rank, long Score);
