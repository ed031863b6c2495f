namespace PebbleRise.Server.Leaderboard;

/// <summary>The body of a rename: {"name": text}.</summary>
public sealed record NameRequest(string? Name);
