namespace PebbleRise.Host;

/// <summary>The cross-promotion list document; field names are its JSON keys.</summary>
public sealed class GameCenterList
{
    public GameCenterGroup?[]? data;
}
