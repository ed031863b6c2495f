namespace PebbleRise.Desktop.Overlays;

/// <summary>What the leaderboard screen's card shows: the board being asked for, the board, or the offline block.</summary>
public enum LeaderboardViewState
{
    Loading,
    Board,
    Offline,
}
