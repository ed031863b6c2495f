namespace PebbleRise.Desktop.Services;

/// <summary>The leaderboard file: for each leaderboard id, the best score of each player.</summary>
public sealed record LeaderboardFile
{
    // Settable, not init-only: the generated reader then sets only what the file holds, and an absent value keeps
    // its default here instead of becoming zero or null.
    public Dictionary<string, Dictionary<string, long>> Boards { get; set; } = new();

    /// <summary>
    /// Why what the JSON reader made of a file is no leaderboard (it let a null through where a board or the
    /// file itself belongs), or null when it is one.
    /// </summary>
    public static string? ShapeProblem(LeaderboardFile? file)
    {
        if (file is null) return "it holds null, not a leaderboard";
        if (file.Boards is null) return "\"boards\" is not an object";
        foreach (var (id, board) in file.Boards)
            if (board is null) return $"board \"{id}\" is not an object";
        return null;
    }
}
