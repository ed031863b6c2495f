namespace PebbleRise.Server.Storage;

/// <summary>A player's best on one board and its rank there.</summary>
public readonly record struct PlayerStanding(long Rank, long Score);
