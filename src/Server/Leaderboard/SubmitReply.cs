using System.Text.Json.Serialization;

namespace PebbleRise.Server.Leaderboard;

/// <summary>
/// {"rank", "best"}, with "token" on the player's first submission only; "rank" is left out when the score was
/// saved but its rank could not be read just then.
/// </summary>
public sealed record SubmitReply(
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] long? Rank,
    long Best,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Token);
