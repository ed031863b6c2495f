namespace PebbleRise.Engine.Services;

/// <summary>
/// What became of a new player name: kept (sent, or waiting to be sent when the service is reachable) as
/// <see cref="Name"/>, the name as it will be shown, or refused with <see cref="Reason"/> in words for the player.
/// </summary>
public sealed record NameChange(bool Kept, string Name, string Reason);
