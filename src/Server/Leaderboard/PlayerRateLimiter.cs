using System.Threading.RateLimiting;
using Microsoft.Extensions.Options;

namespace PebbleRise.Server.Leaderboard;

/// <summary>
/// Writes per player id, counted whichever address they come from; the per-address limit of the whole server
/// cannot see ids, which sit in the body or the path.
/// </summary>
public sealed class PlayerRateLimiter : IDisposable
{
    private readonly PartitionedRateLimiter<Guid> _limiter;

    public PlayerRateLimiter(IOptions<RateLimitSettings> settings)
    {
        int permits = Math.Max(1, settings.Value.PlayerWritesPerMinute);
        _limiter = PartitionedRateLimiter.Create<Guid, Guid>(player => RateLimitPartition.GetFixedWindowLimiter(player,
            _ => new FixedWindowRateLimiterOptions { PermitLimit = permits, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
    }

    /// <summary>False past the player's budget, with how long until the window opens again.</summary>
    public bool TryTake(Guid player, out TimeSpan retryAfter)
    {
        using var lease = _limiter.AttemptAcquire(player);
        retryAfter = lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan wait) ? wait : TimeSpan.FromMinutes(1);
        return lease.IsAcquired;
    }

    public void Dispose() => _limiter.Dispose();
}
