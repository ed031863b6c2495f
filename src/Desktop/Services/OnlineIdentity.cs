namespace PebbleRise.Desktop.Services;

/// <summary>
/// "online.json": who the player is to the online leaderboard (an id made here, the secret token the server gave
/// for it, the name shown, whether a new name still waits to be sent) and, per board, the best it has taken and the best
/// still to be sent, with the file of the replay that made it (a path in the data folder), sent with it for the server to verify.
/// </summary>
public sealed record OnlineIdentity
{
    public string Player { get; init; } = "";
    public string? Token { get; init; }
    public string Name { get; init; } = "";
    public bool NameUnsent { get; init; }
    public Dictionary<string, long> Sent { get; init; } = new();
    public Dictionary<string, long> Unsent { get; init; } = new();
    public Dictionary<string, string> UnsentReplays { get; init; } = new();

    public bool IsWhole =>
        Guid.TryParse(Player, out _) && !string.IsNullOrWhiteSpace(Name) && Sent is not null && Unsent is not null && UnsentReplays is not null;
}
