namespace PebbleRise.Server.Leaderboard;

/// <summary>{"name"}: the name as the board shows it, cleaned and cut.</summary>
public sealed record NameReply(string Name);
