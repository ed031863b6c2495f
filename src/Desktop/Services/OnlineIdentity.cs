namespace PebbleRise.Desktop.Services;

/// <summary>
/// "online.json": who the player is to the online leaderboard (an id made here, the secret token the server gave
/// for it, the name shown, whether a new name still waits to be sent) and, per board, the best it has taken and the best
/// still to be sent, with the file of the replay that made it (a path in the data folder), sent with it for the server to verify.
/// </summary>
public sealed record OnlineIdentity
{
    // Settable, not init-only: the generated reader then sets only what the file holds, and an absent value keeps
    // its default here instead of becoming zero or null.
    public string Player { get; set; } = "";
    public string? Token { get; set; }
    public string Name { get; set; } = "";
    public bool NameUnsent { get; set; }
    public Dictionary<string, long> Sent { get; set; } = new();
    public Dictionary<string, long> Unsent { get; set; } = new();
    public Dictionary<string, string> UnsentReplays { get; set; } = new();

    public bool IsWhole =>
        Guid.TryParse(Player, out _) && !string.IsNullOrWhiteSpace(Name) && Sent is not null && Unsent is not null && UnsentReplays is not null;
}
