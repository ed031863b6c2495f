namespace PebbleRise.Game.Replays;

/// <summary>What playing one replay may cost at most: its steps (known from the header) and the wall time.</summary>
public readonly record struct ReplayLimits(int MaxSteps, TimeSpan MaxWallTime)
{
    /// <summary>An hour of play, in at most 30 s.</summary>
    public static ReplayLimits Default { get; } = new(60 * 60 * 60, TimeSpan.FromSeconds(30));
}
