namespace PebbleRise.Server.Leaderboard;

/// <summary>{"rank", "score", "verified": true}: a player's best on a verified board.</summary>
public sealed record VerifiedStandingReply(long Rank, long Score)
{
    public bool Verified => true;
}
