namespace PebbleRise.Server.Storage;

/// <summary>One line of a top list; AchievedAt a Stamp, Player the player's id.</summary>
public readonly record struct TopEntry(long Rank, string Name, long Score, long AchievedAt, string Player);
