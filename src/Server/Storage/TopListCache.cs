using System.Collections.Concurrent;
using System.Diagnostics;

namespace PebbleRise.Server.Storage;

/// <summary>
/// Top lists are read far more often than they change, so the last one read is handed out until this server
/// writes anything to the boards. Another server on the same PostgreSQL writes behind our back: maxAge bounds
/// how long a list may miss its writes (zero turns the cache off).
/// </summary>
public sealed class TopListCache(TimeSpan maxAge)
{
    // One list per board, kind of period and length: a new day's list takes the place of the day before's.
    private readonly ConcurrentDictionary<(string Board, BoardPeriod Period, int Count), CachedTopList> _lists = new();
    private readonly long _maxAgeTicks = (long)(maxAge.TotalSeconds * Stopwatch.Frequency);
    private long _version;

    /// <summary>Taken before the database is read, so a write that lands during the read spoils what it finds.</summary>
    public long Version => Volatile.Read(ref _version);

    /// <summary>Called after every commit that changed what a list shows.</summary>
    public void Invalidate() => Interlocked.Increment(ref _version);

    public IReadOnlyList<TopEntry>? Find(string board, BoardPeriod period, string periodKey, int count)
    {
        if (_maxAgeTicks <= 0 || !_lists.TryGetValue((board, period, count), out var cached)) return null;
        if (cached.Version != Version || cached.PeriodKey != periodKey || Stopwatch.GetTimestamp() - cached.ReadAt > _maxAgeTicks) return null;
        return cached.Entries;
    }

    public void Keep(string board, BoardPeriod period, string periodKey, int count, long readVersion, IReadOnlyList<TopEntry> entries)
    {
        if (_maxAgeTicks > 0) _lists[(board, period, count)] = new CachedTopList(readVersion, periodKey, Stopwatch.GetTimestamp(), entries);
    }
}
