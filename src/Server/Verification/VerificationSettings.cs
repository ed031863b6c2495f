namespace PebbleRise.Server.Verification;

/// <summary>The "Verification" settings: how replays are played again before a score goes on a verified board.</summary>
public sealed class VerificationSettings
{
    public const string Section = "Verification";

    /// <summary>Replays played at once, each on a thread of its own; 0 is one per core.</summary>
    public int Verifiers { get; set; }

    /// <summary>Submissions that may wait for a verifier; past them a submission gets 503 with Retry-After.</summary>
    public int QueueLength { get; set; } = 32;

    /// <summary>The largest replay taken: a run of an hour (MaxSteps) is about 1.7 MB.</summary>
    public int MaxReplayBytes { get; set; } = 2 * 1024 * 1024;

    /// <summary>The most simulation steps a replay may play: an hour at 60 steps a second.</summary>
    public int MaxSteps { get; set; } = 60 * 60 * 60;

    /// <summary>
    /// How long one replay may take to play, whatever its steps; past it the replay is refused. An hour of play takes
    /// some 6 to 11 s on one core of a busy machine.
    /// </summary>
    public double MaxSeconds { get; set; } = 30;

    /// <summary>What a submission refused for a full queue is told to wait.</summary>
    public int RetryAfterSeconds { get; set; } = 5;

    /// <summary>The verifiers there are: the setting, or one per core.</summary>
    public int VerifierCount => Verifiers > 0 ? Verifiers : Environment.ProcessorCount;
}
