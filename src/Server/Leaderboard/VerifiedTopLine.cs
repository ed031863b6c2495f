namespace PebbleRise.Server.Leaderboard;

/// <summary>
/// One line of a verified board: {"rank", "name", "score", "time", "player", "verified": true}; with the player's id
/// the line's replay can be fetched to watch.
/// </summary>
public sealed record VerifiedTopLine(long Rank, string Name, long Score, string Time, string Player)
{
    public bool Verified => true;
}
