namespace PebbleRise.Server.Leaderboard;

/// <summary>The body of a verified submission: {"player", "name", "score", "replay"}, the replay file in base64.</summary>
public sealed record VerifiedScoreRequest(string? Player, string? Name, long? Score, byte[]? Replay);
