namespace PebbleRise.Server.Leaderboard;

/// <summary>Player ids are UUIDs made by the client, in the usual hyphenated form and nothing else.</summary>
public static class PlayerIds
{
    public static bool TryParse(string? text, out Guid id) => Guid.TryParseExact(text, "D", out id);

    /// <summary>The one form ids are stored in, so "ABC…" and "abc…" are one player.</summary>
    public static string Format(Guid id) => id.ToString("D");
}
