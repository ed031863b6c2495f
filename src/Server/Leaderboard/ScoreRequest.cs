namespace PebbleRise.Server.Leaderboard;

/// <summary>The body of a submission: {"player": id, "name": text, "score": n}.</summary>
public sealed record ScoreRequest(string? Player, string? Name, long? Score);
