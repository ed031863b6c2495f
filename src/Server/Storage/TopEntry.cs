namespace PebbleRise.Server.Storage;

/// <summary>One line of a top list; AchievedAt in milliseconds since 1970 UTC.</summary>
public readonly record struct TopEntry(long Rank, string Name, long Score, long AchievedAt);
