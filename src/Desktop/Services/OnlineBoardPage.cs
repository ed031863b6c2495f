using System.Globalization;
using System.Net;
using System.Text.Json;
using PebbleRise.Desktop.Overlays;
using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Desktop.Services;

/// <summary>
/// A period's page of a board as the server tells it, for the leaderboard screen: the top list, and the player's
/// line with the lines just above and below it. Lines that do not read as lines refuse the whole reply.
/// </summary>
public static class OnlineBoardPage
{
    // Log lines, written as they stand, the values going into their braces.
    private const string TopListRefusedLine = "online leaderboard: the top list was refused (HTTP {0}); the board is not shown";

    public const string TopPath = "api/v1/leaderboards/{0}/top?count={1}&period={2}";
    public const string VerifiedTopPath = "api/v2/leaderboards/{0}/top?count={1}&period={2}";
    public const string AroundPath = "api/v1/leaderboards/{0}/players/{1}/around?count={2}&period={3}";
    public const string VerifiedStandingPath = "api/v2/leaderboards/{0}/players/{1}";

    /// <summary>Lines asked for above and below the player's: with theirs, the screen's block around them.</summary>
    public const int AroundEachSide = (LeaderboardView.AroundRows - 1) / 2;

    /// <summary>The page, or null when the server could not be heard or its top list is not one (logged).</summary>
    public static LeaderboardPage? Read(OnlineLeaderboard server, string board, LeaderboardPeriod period, int count)
    {
        if (Top(server, TopPath, board, period, count) is not { } rows) return null;
        var (own, around) = Around(server, board, period);
        if (own is not null)
        {
            // Lines of the top list already shown stay out of the block around the player.
            around.RemoveAll(line => line != own && rows.Contains(line));
        }
        return new LeaderboardPage(period, rows, own, around);
    }

    /// <summary>
    /// A day's board: its verified top list, and the player's own line, found among them by its id or else asked for
    /// alone (the server keeps no lines around a player there), and then shown by itself under the top list.
    /// </summary>
    public static LeaderboardPage? ReadDaily(OnlineLeaderboard server, string board, LeaderboardPeriod period, int count)
    {
        if (Top(server, VerifiedTopPath, board, period, count) is not { } rows) return null;
        if (server.PlayerId is not { } player) return new LeaderboardPage(period, rows, null, []);
        var own = rows.Find(row => row.Player == player);
        if (own is not null) return new LeaderboardPage(period, rows, own, []);
        own = Standing(server, board, player);
        return new LeaderboardPage(period, rows, own, own is null ? [] : [own]);
    }

    /// <summary>The player's line on a verified board, by its standing there; null when they have none or it cannot be read.</summary>
    private static LeaderboardRow? Standing(OnlineLeaderboard server, string board, string player)
    {
        var reply = server.Get(VerifiedStandingPath, "the player's line", board, player);
        if (reply is not { Status: HttpStatusCode.OK } found) return null;
        try
        {
            var standing = JsonSerializer.Deserialize(found.Body, ServerJsonTypes.Default.JsonElement);
            if (standing.ValueKind == JsonValueKind.Object
                && standing.TryGetProperty("rank", out var rank) && rank.ValueKind == JsonValueKind.Number && rank.TryGetInt64(out long place) && place >= 1
                && standing.TryGetProperty("score", out var score) && score.ValueKind == JsonValueKind.Number && score.TryGetInt64(out long points) && points >= 0)
                return new LeaderboardRow(place, server.Name, points, Verified: true, Player: player);
        }
        catch (JsonException)
        {
            // Said below, as any other reply that is not one.
        }
        Log.Warn("online leaderboard: the player's line is not readable");
        return null;
    }

    private static List<LeaderboardRow>? Top(OnlineLeaderboard server, string path, string board, LeaderboardPeriod period, int count)
    {
        var top = server.Get(path, "the top list", board, Number(count), period.Query);
        if (top is null) return null;
        if (top.Value.Status != HttpStatusCode.OK)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, TopListRefusedLine, (int)top.Value.Status));
            return null;
        }
        if (Lines(top.Value.Body) is not { } rows)
        {
            Log.Warn("online leaderboard: the top list is not one; the board is not shown");
            return null;
        }
        if (rows.Count > count) rows.RemoveRange(count, rows.Count - count);
        return rows;
    }

    /// <summary>The player's line and the block around it (their line in it); none when they have no score there or it cannot be read.</summary>
    private static (LeaderboardRow? Own, List<LeaderboardRow> Around) Around(OnlineLeaderboard server, string board, LeaderboardPeriod period)
    {
        var none = (default(LeaderboardRow), new List<LeaderboardRow>());
        if (server.PlayerId is not { } player) return none;
        var reply = server.Get(AroundPath, "the lines around the player", board, player, Number(AroundEachSide), period.Query);
        if (reply is not { Status: HttpStatusCode.OK } found) return none;
        try
        {
            var around = JsonSerializer.Deserialize(found.Body, ServerJsonTypes.Default.JsonElement);
            if (around.ValueKind == JsonValueKind.Object
                && around.TryGetProperty("player", out var line) && Line(line) is { } own
                && around.TryGetProperty("above", out var above) && Lines(above) is { } before
                && around.TryGetProperty("below", out var below) && Lines(below) is { } after)
            {
                var block = before.TakeLast(AroundEachSide).Append(own).Concat(after.Take(AroundEachSide)).ToList();
                return (own, block);
            }
        }
        catch (JsonException)
        {
            // Said below, as any other reply that is not one.
        }
        Log.Warn("online leaderboard: the lines around the player are not readable");
        return none;
    }

    private static List<LeaderboardRow>? Lines(string body)
    {
        try
        {
            return Lines(JsonSerializer.Deserialize(body, ServerJsonTypes.Default.JsonElement));
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static List<LeaderboardRow>? Lines(JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array) return null;
        var rows = new List<LeaderboardRow>(list.GetArrayLength());
        foreach (var item in list.EnumerateArray())
        {
            if (Line(item) is not { } row) return null;
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>
    /// A line with a rank from 1, a name and a score from 0; "verified" is read when it is there and true or false,
    /// "player" when it is a player id (anything else there is left out: that line's replay is not offered).
    /// </summary>
    private static LeaderboardRow? Line(JsonElement line)
    {
        if (line.ValueKind != JsonValueKind.Object) return null;
        if (!line.TryGetProperty("rank", out var rank) || rank.ValueKind != JsonValueKind.Number || !rank.TryGetInt64(out long place) || place < 1) return null;
        if (!line.TryGetProperty("score", out var score) || score.ValueKind != JsonValueKind.Number || !score.TryGetInt64(out long points) || points < 0) return null;
        if (!line.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String) return null;
        bool verified = line.TryGetProperty("verified", out var mark) && mark.ValueKind == JsonValueKind.True;
        string? text;
        try
        {
            text = name.GetString();
        }
        catch (InvalidOperationException)
        {
            // An escaped half of a surrogate pair: no text.
            return null;
        }
        string? player = line.TryGetProperty("player", out var id) && id.ValueKind == JsonValueKind.String && id.TryGetGuid(out var parsed)
            ? parsed.ToString("D") : null;
        return text is null ? null : new LeaderboardRow(place, text, points, verified, player);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
