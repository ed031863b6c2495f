using System.Text.Json.Serialization;

namespace PebbleRise.Server.Leaderboard;

/// <summary>{"rank", "best"}, with "token" on the player's first submission only.</summary>
public sealed record SubmitReply(
    long Rank,
    long Best,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Token);
