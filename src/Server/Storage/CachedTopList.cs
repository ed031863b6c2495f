namespace PebbleRise.Server.Storage;

/// <summary>A top list as read at one version of the boards, of which period's board, and when (a Stopwatch timestamp).</summary>
public sealed record CachedTopList(long Version, string PeriodKey, long ReadAt, IReadOnlyList<TopEntry> Entries);
