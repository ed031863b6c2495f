namespace PebbleRise.Server.Storage;

/// <summary>What became of a verified score: as a plain one, or refused because its replay was already counted.</summary>
public readonly record struct VerifiedSubmitResult(SubmitResult Score, ReplayClaim? TakenBy)
{
    public bool AlreadyClaimed => TakenBy is not null;
}
