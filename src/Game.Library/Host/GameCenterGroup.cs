namespace PebbleRise.Host;

/// <summary>One group of games of the list document; the list shows the first group only.</summary>
public sealed class GameCenterGroup
{
    public GameCenterGame?[]? ads;
    public string? position;
}
