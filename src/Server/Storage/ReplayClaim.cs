namespace PebbleRise.Server.Storage;

/// <summary>Who counted a replay, and on which board; Player is null once that player was deleted.</summary>
public sealed record ReplayClaim(string? Player, string Board);
