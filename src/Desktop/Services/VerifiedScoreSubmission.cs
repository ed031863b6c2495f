namespace PebbleRise.Desktop.Services;

/// <summary>The body of a score sent with its replay for the server to verify: <c>{"player": …, "name": …, "score": …, "replay": …}</c>.</summary>
internal sealed record VerifiedScoreSubmission(string Player, string Name, long Score, byte[] Replay);
