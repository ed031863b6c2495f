using System.Text.Json.Serialization;

namespace PebbleRise.Server.Leaderboard;

/// <summary>{"rank", "best", "verified": true} on the verified board, with "token" on the player's first submission only.</summary>
public sealed record VerifiedSubmitReply(
    long Rank,
    long Best,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Token)
{
    public bool Verified => true;
}
