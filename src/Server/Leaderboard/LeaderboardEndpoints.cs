using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.Extensions.Options;
using PebbleRise.Server.Api;
using PebbleRise.Server.Faults;
using PebbleRise.Server.Storage;

namespace PebbleRise.Server.Leaderboard;

/// <summary>The leaderboard's routes under /api/v1.</summary>
public static class LeaderboardEndpoints
{
    public const int DefaultTopCount = 10;
    public const int MaxTopCount = 100;
    public const int DefaultAroundCount = 5;
    public const int MaxAroundCount = 25;

    // Numbers must be numbers: "12" or 1.5 as a score is not a client of ours.
    private static readonly JsonSerializerOptions RequestJson = new(JsonSerializerDefaults.Web) { NumberHandling = JsonNumberHandling.Strict };

    public static void Map(IEndpointRouteBuilder app)
    {
        var api = app.MapGroup("/api/v1").AddEndpointFilter<DatabaseOutageFilter>();
        api.MapPost("/leaderboards/{board}/scores", SubmitAsync).WithName(ApiDocument.FirstWithoutToken)
            .WithSummary("Submit a score; the player's first submission makes the player and answers with its token")
            .WithJsonBody<ScoreRequest>().Produces<SubmitReply>(StatusCodes.Status201Created).Produces<SubmitReply>()
            .WithProblems(400, 401, 404, 413, 503);
        api.MapGet("/leaderboards/{board}/top", TopAsync).WithName("TopList")
            .WithSummary("The best scores, best first; equal scores share a rank").Produces<TopLine[]>().WithProblems(400, 404, 503);
        api.MapGet("/leaderboards/{board}/players/{id}", StandingAsync).WithName("PlayerStanding")
            .WithSummary("A player's best score and rank").Produces<StandingReply>().WithProblems(400, 404, 503);
        api.MapGet("/leaderboards/{board}/players/{id}/around", AroundAsync).WithName(ApiDocument.AroundOperation)
            .WithSummary("A player's line with up to count lines above and below it, each with its rank")
            .Produces<AroundReply>().WithProblems(400, 404, 503);
        api.MapPut("/players/{id}/name", RenameAsync).WithName(ApiDocument.RenameOperation)
            .WithSummary("Change the player's name on every board, with its token; answers with the name as shown")
            .WithJsonBody<NameRequest>().Produces<NameReply>().WithProblems(400, 401, 404, 413, 503);
        api.MapDelete("/players/{id}", DeleteAsync).WithName("DeletePlayer")
            .WithSummary("Delete the player and all its scores, with its token").Produces(StatusCodes.Status204NoContent)
            .WithProblems(400, 401, 404, 503);
    }

    private static async Task<IResult> SubmitAsync(string board, HttpRequest request, KnownBoards boards, ScoreStore store,
        PlayerRateLimiter limiter, IOptions<LeaderboardSettings> settings, CancellationToken cancellation)
    {
        if (!boards.Contains(board)) return Problems.UnknownBoard();
        var (body, unreadable) = await ReadBodyAsync<ScoreRequest>(request, settings.Value.MaxBodyBytes, "submission", cancellation);
        if (body is null) return unreadable!;
        if (!PlayerIds.TryParse(body.Player, out var player)) return Problems.BadPlayerId();
        if (NameProblem(body.Name, out string name) is { } badName) return badName;
        if (ScoreProblem(body.Score, settings.Value.MaxScore, out long score) is { } badScore) return badScore;
        string? token = PlayerToken.FromAuthorization(request.Headers.Authorization);
        // A stranger's request must not spend the player's budget: only the player's own, or a first one, count.
        if (await store.OwnershipAsync(player, token, cancellation) == Ownership.NotOwner) return Problems.NotYourPlayer();
        if (!limiter.TryTake(player, out var wait)) return Problems.TooMany(wait);

        var result = await store.SubmitAsync(board, player, name, score, token, cancellation);
        if (result.Outcome == SubmitOutcome.NotYourPlayer) return Problems.NotYourPlayer();
        var reply = new SubmitReply(result.Rank, result.Best, result.Token);
        return result.Outcome == SubmitOutcome.NewBest
            ? Results.Json(reply, statusCode: StatusCodes.Status201Created)
            : Results.Json(reply);
    }

    private static async Task<IResult> TopAsync(string board, string? count, string? from, string? period, KnownBoards boards,
        ScoreStore store, CancellationToken cancellation)
    {
        if (!boards.Contains(board)) return Problems.UnknownBoard();
        if (TopQueryProblem(count, from, period, out int lines, out long first, out var which) is { } bad) return bad;
        return Results.Json(Lines(await store.TopAsync(board, which, first, lines, cancellation)));
    }

    /// <summary>Null when a top list's query is one to answer, read into its parts; else the 400 that says why not.</summary>
    internal static IResult? TopQueryProblem(string? count, string? from, string? period, out int lines, out long first, out BoardPeriod which)
    {
        first = 1;
        which = BoardPeriod.All;
        if (!TryCount(count, DefaultTopCount, MaxTopCount, out lines)) return Problems.BadCount(MaxTopCount);
        if (from is not null && (!long.TryParse(from, NumberStyles.None, CultureInfo.InvariantCulture, out first) || first < 1))
            return Problems.BadFrom();
        return PeriodQuery.TryParse(period, out which) ? null : Problems.BadPeriod();
    }

    private static async Task<IResult> StandingAsync(string board, string id, string? period, KnownBoards boards, ScoreStore store,
        CancellationToken cancellation)
    {
        if (!boards.Contains(board)) return Problems.UnknownBoard();
        if (!PlayerIds.TryParse(id, out var player)) return Problems.BadPlayerId();
        if (!PeriodQuery.TryParse(period, out var which)) return Problems.BadPeriod();
        var standing = await store.StandingAsync(board, which, player, cancellation);
        return standing is { } found ? Results.Json(new StandingReply(found.Rank, found.Score)) : Problems.NoSuchPlayer();
    }

    private static async Task<IResult> AroundAsync(string board, string id, string? count, string? period, KnownBoards boards,
        ScoreStore store, CancellationToken cancellation)
    {
        if (!boards.Contains(board)) return Problems.UnknownBoard();
        if (!PlayerIds.TryParse(id, out var player)) return Problems.BadPlayerId();
        if (!TryCount(count, DefaultAroundCount, MaxAroundCount, out int lines)) return Problems.BadCount(MaxAroundCount);
        if (!PeriodQuery.TryParse(period, out var which)) return Problems.BadPeriod();
        var around = await store.AroundAsync(board, which, player, lines, cancellation);
        return around is { } found
            ? Results.Json(new AroundReply(Lines(found.Above), Line(found.Player), Lines(found.Below)))
            : Problems.NoSuchPlayer();
    }

    internal static bool TryCount(string? text, int fallback, int max, out int count)
    {
        count = fallback;
        return text is null || (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out count) && count >= 1 && count <= max);
    }

    internal static TopLine[] Lines(IReadOnlyList<TopEntry> entries)
    {
        var lines = new TopLine[entries.Count];
        for (int i = 0; i < lines.Length; i++) lines[i] = Line(entries[i]);
        return lines;
    }

    private static TopLine Line(TopEntry entry) => new(entry.Rank, entry.Name, entry.Score, IsoTime(entry.AchievedAt));

    /// <summary>The request's JSON body, or the problem reply that refuses it.</summary>
    internal static async Task<(T? Body, IResult? Problem)> ReadBodyAsync<T>(HttpRequest request, long maxBytes, string what,
        CancellationToken cancellation) where T : class
    {
        if (request.ContentLength > maxBytes) return (null, Problems.Make(StatusCodes.Status413PayloadTooLarge, "The body is too large"));
        try
        {
            var body = await JsonSerializer.DeserializeAsync<T>(request.Body, RequestJson, cancellation);
            return body is null ? (null, Problems.BadBody("The body is empty.")) : (body, null);
        }
        catch (JsonException)
        {
            return (null, Problems.BadBody($"The body is not the JSON of a {what}."));
        }
        catch (BadHttpRequestException failure)
        {
            // Kestrel's own cap ends a body without a length header that runs past it.
            return (null, Problems.Make(failure.StatusCode, "The body could not be read"));
        }
    }

    /// <summary>Null when the score sent is one a board takes; else the 400 that says why not.</summary>
    internal static IResult? ScoreProblem(long? sent, long maxScore, out long score)
    {
        score = sent.GetValueOrDefault();
        return sent is >= 0 && sent <= maxScore ? null : Problems.BadBody($"The score must be a whole number from 0 to {maxScore}.");
    }

    /// <summary>Null when the name is one to show, cleaned into name; else the 400 that says why not.</summary>
    internal static IResult? NameProblem(string? sent, out string name)
    {
        name = "";
        if (sent is not null && sent.EnumerateRunes().Count() > PlayerName.MaxRawLength)
            return Problems.BadBody($"The name is longer than {PlayerName.MaxRawLength} characters.");
        return PlayerName.TryClean(sent, out name) ? null : Problems.BadBody("The name has nothing in it that can be seen.");
    }

    private static async Task<IResult> RenameAsync(string id, HttpRequest request, ScoreStore store, PlayerRateLimiter limiter,
        IOptions<LeaderboardSettings> settings, CancellationToken cancellation)
    {
        if (!PlayerIds.TryParse(id, out var player)) return Problems.BadPlayerId();
        var (body, unreadable) = await ReadBodyAsync<NameRequest>(request, settings.Value.MaxBodyBytes, "name", cancellation);
        if (body is null) return unreadable!;
        if (NameProblem(body.Name, out string name) is { } badName) return badName;
        string? token = PlayerToken.FromAuthorization(request.Headers.Authorization);
        switch (await store.OwnershipAsync(player, token, cancellation))
        {
            case Ownership.NoSuchPlayer: return Problems.NoPlayer();
            case Ownership.NotOwner: return Problems.NotYourPlayer();
        }
        if (!limiter.TryTake(player, out var wait)) return Problems.TooMany(wait);
        return await store.RenameAsync(player, name, token, cancellation) switch
        {
            RenameOutcome.Renamed => Results.Json(new NameReply(name)),
            RenameOutcome.NotYourPlayer => Problems.NotYourPlayer(),
            _ => Problems.NoPlayer(),
        };
    }

    private static async Task<IResult> DeleteAsync(string id, HttpRequest request, ScoreStore store, PlayerRateLimiter limiter,
        CancellationToken cancellation)
    {
        if (!PlayerIds.TryParse(id, out var player)) return Problems.BadPlayerId();
        string? token = PlayerToken.FromAuthorization(request.Headers.Authorization);
        switch (await store.OwnershipAsync(player, token, cancellation))
        {
            case Ownership.NoSuchPlayer: return Problems.NoPlayer();
            case Ownership.NotOwner: return Problems.NotYourPlayer();
        }
        if (!limiter.TryTake(player, out var wait)) return Problems.TooMany(wait);
        return await store.DeletePlayerAsync(player, token, cancellation) switch
        {
            DeleteOutcome.Deleted => Results.NoContent(),
            DeleteOutcome.NotYourPlayer => Problems.NotYourPlayer(),
            _ => Problems.NoPlayer(),
        };
    }

    internal static string IsoTime(long stamp) =>
        Stamp.ToInstant(stamp).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
