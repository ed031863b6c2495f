namespace PebbleRise.Server.Storage;

/// <summary>A top list as read at one version of the boards, and when (a Stopwatch timestamp).</summary>
public sealed record CachedTopList(long Version, long ReadAt, IReadOnlyList<TopEntry> Entries);
