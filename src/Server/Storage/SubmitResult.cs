namespace PebbleRise.Server.Storage;

/// <summary>What became of a submission; Token is set only when it made the player, and is then the only copy.</summary>
public readonly record struct SubmitResult(SubmitOutcome Outcome, long Rank, long Best, string? Token);
