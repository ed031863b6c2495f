namespace PebbleRise.Server.Leaderboard;

/// <summary>One line of a verified board: {"rank", "name", "score", "time", "verified": true}.</summary>
public sealed record VerifiedTopLine(long Rank, string Name, long Score, string Time)
{
    public bool Verified => true;
}
