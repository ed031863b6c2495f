namespace PebbleRise.Server;

/// <summary>The "RateLimits" settings: fixed one-minute windows, over which a client gets 429.</summary>
public sealed class RateLimitSettings
{
    public const string Section = "RateLimits";

    /// <summary>Every request from one address, reads included.</summary>
    public int AddressRequestsPerMinute { get; set; } = 600;

    /// <summary>Submissions and deletions for one player id, whichever address they come from.</summary>
    public int PlayerWritesPerMinute { get; set; } = 30;
}
