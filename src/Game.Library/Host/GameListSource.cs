namespace PebbleRise.Game.Host;

/// <summary>
/// Where the cross-promotion list comes from: the game's server (a setting of the program, --server), or, with
/// none, the list packaged with the game.
/// </summary>
public static class GameListSource
{
    /// <summary>The server's base address (http or https, no query), or null when there is none.</summary>
    public static string? ServerBaseUrl { get; set; }
}
