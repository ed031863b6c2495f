namespace PebbleRise.Server.Storage;

/// <summary>One line of a top list; AchievedAt a Stamp.</summary>
public readonly record struct TopEntry(long Rank, string Name, long Score, long AchievedAt);
