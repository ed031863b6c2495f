namespace PebbleRise.Server.Storage;

/// <summary>
/// When a score was made, in microseconds since 1970 UTC (board_scores.achieved_at): fine enough that a server
/// handing out one stamp per write, each after the last, never runs ahead of its clock.
/// </summary>
public static class Stamp
{
    private const long TicksPerMicrosecond = TimeSpan.TicksPerMillisecond / 1000;

    public static long Of(DateTimeOffset instant) => (instant - DateTimeOffset.UnixEpoch).Ticks / TicksPerMicrosecond;

    public static DateTimeOffset ToInstant(long stamp) => DateTimeOffset.UnixEpoch.AddTicks(stamp * TicksPerMicrosecond);
}
