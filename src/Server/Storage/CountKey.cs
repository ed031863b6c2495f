namespace PebbleRise.Server.Storage;

/// <summary>One row of score_counts: the players of one board and period whose score falls in one bucket of one level.</summary>
public readonly record struct CountKey(string Period, int Level, long Bucket) : IComparable<CountKey>
{
    // Every writer changes its rows in this order, so two writers on PostgreSQL never wait for each other in a ring.
    public int CompareTo(CountKey other)
    {
        int byPeriod = string.CompareOrdinal(Period, other.Period);
        if (byPeriod != 0) return byPeriod;
        return Level != other.Level ? Level.CompareTo(other.Level) : Bucket.CompareTo(other.Bucket);
    }
}
