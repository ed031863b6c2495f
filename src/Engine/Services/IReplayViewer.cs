namespace PebbleRise.Engine.Services;

/// <summary>
/// A game's way to show a replay the game services fetched (a line of their leaderboard): played in a game of its
/// own, drawn in this one's place while this one stands still, nothing of it reaching the player's record.
/// </summary>
public interface IReplayViewer
{
    /// <summary>
    /// Called on the game thread with the replay's bytes (outside input: read with the game's own checks) and the
    /// line the viewer shows over it. Null when it is going to play: from the next frame on, until it ends on its
    /// score or the player leaves it, then the window is this game's again and <paramref name="ended"/> runs on the
    /// game thread. Otherwise why it cannot be played, in one line, and nothing changes.
    /// </summary>
    string? Watch(byte[] replay, string caption, Action ended);
}
