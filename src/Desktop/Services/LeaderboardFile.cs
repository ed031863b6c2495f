namespace PebbleRise.Desktop.Services;

/// <summary>The leaderboard file: for each leaderboard id, the best score of each player.</summary>
public sealed record LeaderboardFile
{
    public Dictionary<string, Dictionary<string, long>> Boards { get; init; } = new();
}
