namespace PebbleRise.Server.Storage;

/// <summary>A player's line on a board with the lines just above it (best first) and just below it.</summary>
public sealed record PlayerNeighbours(IReadOnlyList<TopEntry> Above, TopEntry Player, IReadOnlyList<TopEntry> Below);
