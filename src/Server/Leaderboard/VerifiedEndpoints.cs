using System.Security.Cryptography;
using Microsoft.AspNetCore.Mvc;
using Microsoft.Extensions.Options;
using Microsoft.OpenApi;
using PebbleRise.Server.Api;
using PebbleRise.Server.Daily;
using PebbleRise.Server.Faults;
using PebbleRise.Server.Storage;
using PebbleRise.Server.Verification;

namespace PebbleRise.Server.Leaderboard;

/// <summary>
/// The verified boards under /api/v2: a score goes on one only once the server has played its replay again and the
/// replay made that score. The player, name and token rules are v1's.
/// </summary>
public static class VerifiedEndpoints
{
    public const string SubmitOperation = "SubmitVerifiedScore";
    public const string ReplayOperation = "VerifiedReplay";
    public const string ReplayContentType = "application/octet-stream";

    /// <summary>What a submission's fields beside its replay may take, at most.</summary>
    private const int FieldsBytes = 4096;

    private const string LogCategory = "PebbleRise.Server.Verification";

    public static void Map(IEndpointRouteBuilder app, VerificationSettings settings)
    {
        var api = app.MapGroup("/api/v2").AddEndpointFilter<DatabaseOutageFilter>();
        api.MapPost("/leaderboards/{board}/scores", SubmitAsync).WithName(SubmitOperation)
            .WithSummary("Submit a score with the replay that made it; the server plays the replay again and records the score only if it is the replay's")
            .WithMetadata(new RequestSizeLimitAttribute(MaxBodyBytes(settings)))
            .WithJsonBody<VerifiedScoreRequest>().Produces<VerifiedSubmitReply>(StatusCodes.Status201Created).Produces<VerifiedSubmitReply>()
            .WithProblems(400, 401, 404, 413, 422, 503);
        api.MapGet("/leaderboards/{board}/top", TopAsync).WithName("VerifiedTopList")
            .WithSummary("The best verified scores, best first; equal scores share a rank; each line names its player, whose replay is at players/{id}/replay").Produces<VerifiedTopLine[]>().WithProblems(400, 404, 503);
        api.MapGet("/leaderboards/{board}/players/{id}", StandingAsync).WithName("VerifiedPlayerStanding")
            .WithSummary("A player's best verified score and rank").Produces<VerifiedStandingReply>().WithProblems(400, 404, 503);
        api.MapGet("/leaderboards/{board}/players/{id}/replay", ReplayAsync).WithName(ReplayOperation)
            .WithSummary("The replay of a player's best verified score of all time, to watch with the game's --replay")
            .Produces(StatusCodes.Status200OK, contentType: ReplayContentType).WithProblems(400, 404, 503)
            .AddOpenApiOperationTransformer((operation, _, _) =>
            {
                if (operation.Responses?.TryGetValue("200", out var found) == true && found is OpenApiResponse bytes)
                    bytes.Content = new Dictionary<string, OpenApiMediaType>
                    {
                        [ReplayContentType] = new() { Schema = new OpenApiSchema { Type = JsonSchemaType.String, Format = "binary" } },
                    };
                return Task.CompletedTask;
            });
    }

    /// <summary>A body with the largest replay in base64 and the other fields.</summary>
    public static long MaxBodyBytes(VerificationSettings settings) => 4L * ((settings.MaxReplayBytes + 2) / 3) + FieldsBytes;

    private static async Task<IResult> SubmitAsync(string board, HttpRequest request, KnownBoards boards, DailyBoards days, ScoreStore store,
        VerifiedStore replays, VerifierQueue verifiers, PlayerRateLimiter limiter, IOptions<LeaderboardSettings> leaderboard, IOptions<VerificationSettings> verification,
        ILoggerFactory logs, CancellationToken cancellation)
    {
        var day = days.DayOf(board);
        if (!boards.Contains(board) && day is null) return Problems.UnknownBoard();
        var settings = verification.Value;
        var (body, unreadable) = await LeaderboardEndpoints.ReadBodyAsync<VerifiedScoreRequest>(request, MaxBodyBytes(settings), "verified submission", cancellation);
        if (body is null) return unreadable!;
        if (!PlayerIds.TryParse(body.Player, out var player)) return Problems.BadPlayerId();
        if (LeaderboardEndpoints.NameProblem(body.Name, out string name) is { } badName) return badName;
        if (LeaderboardEndpoints.ScoreProblem(body.Score, leaderboard.Value.MaxScore, out long score) is { } badScore) return badScore;
        if (body.Replay is not { Length: > 0 } replay) return Problems.BadBody("The replay is missing: send the replay file in base64.");
        if (replay.Length > settings.MaxReplayBytes) return Problems.ReplayTooLarge(settings.MaxReplayBytes);
        if (day is { } ofBoard && days.Refusal(ofBoard, replay) is { } notForToday) return Problems.ReplayRefused(notForToday);
        string? token = PlayerToken.FromAuthorization(request.Headers.Authorization);
        // Nothing is played for a request that could not be the player's, nor past the player's budget.
        if (await store.OwnershipAsync(player, token, cancellation) == Ownership.NotOwner) return Problems.NotYourPlayer();
        if (!limiter.TryTake(player, out var wait)) return Problems.TooMany(wait);

        byte[] hash = SHA256.HashData(replay);
        if (await replays.ClaimOfAsync(hash, cancellation) is { } claim) return await CountedAlreadyAsync(claim, board, player, store, cancellation);
        if (verifiers.TryVerify(replay, cancellation) is not { } verdict)
            return Problems.VerifiersBusy(TimeSpan.FromSeconds(settings.RetryAfterSeconds));
        var played = await verdict;
        if (played.Refusal is { } refusal) return Problems.ReplayRefused(refusal);
        if (played.Score != score)
        {
            logs.CreateLogger(LogCategory).LogInformation("A replay makes score {Played}, not the {Sent} sent with it; refused", played.Score, score);
            return Problems.ReplayRefused(ReplayRefusal.ScoreDiffers);
        }

        var result = await replays.SubmitAsync(board, player, name, score, played.Steps, token, replay, hash, cancellation);
        if (result.TakenBy is { } raced) return await CountedAlreadyAsync(raced, board, player, store, cancellation);
        if (result.Score.Outcome == SubmitOutcome.NotYourPlayer) return Problems.NotYourPlayer();
        var reply = new VerifiedSubmitReply(result.Score.Rank, result.Score.Best, result.Score.Token);
        return result.Score.Outcome == SubmitOutcome.NewBest ? Results.Json(reply, statusCode: StatusCodes.Status201Created) : Results.Json(reply);
    }

    /// <summary>
    /// A replay counted before counts once: sent again by its player to its board, the answer is the standing as it
    /// is (a retry whose first reply was lost); anyone else's, or on another board, is refused.
    /// </summary>
    private static async Task<IResult> CountedAlreadyAsync(ReplayClaim claim, string board, Guid player, ScoreStore store, CancellationToken cancellation)
    {
        if (claim.Player is null) return Problems.ReplayRefused(ReplayRefusal.Spent);
        if (claim.Player != PlayerIds.Format(player)) return Problems.ReplayRefused(ReplayRefusal.OtherPlayer);
        if (claim.Board != board) return Problems.ReplayRefused(ReplayRefusal.OtherBoard);
        var standing = await store.StandingAsync(VerifiedStore.VerifiedBoard(board), BoardPeriod.All, player, cancellation);
        return standing is { } found ? Results.Json(new VerifiedSubmitReply(found.Rank, found.Score, null)) : Problems.ReplayRefused(ReplayRefusal.Spent);
    }

    private static async Task<IResult> TopAsync(string board, string? count, string? from, string? period, KnownBoards boards,
        DailyBoards days, ScoreStore store, CancellationToken cancellation)
    {
        if (!IsBoard(board, boards, days)) return Problems.UnknownBoard();
        if (LeaderboardEndpoints.TopQueryProblem(count, from, period, out int lines, out long first, out var which) is { } bad) return bad;
        var entries = await store.TopAsync(VerifiedStore.VerifiedBoard(board), which, first, lines, cancellation);
        var shown = new VerifiedTopLine[entries.Count];
        for (int i = 0; i < shown.Length; i++)
            shown[i] = new VerifiedTopLine(entries[i].Rank, entries[i].Name, entries[i].Score, LeaderboardEndpoints.IsoTime(entries[i].AchievedAt), entries[i].Player);
        return Results.Json(shown);
    }

    private static async Task<IResult> StandingAsync(string board, string id, string? period, KnownBoards boards, DailyBoards days,
        ScoreStore store, CancellationToken cancellation)
    {
        if (!IsBoard(board, boards, days)) return Problems.UnknownBoard();
        if (!PlayerIds.TryParse(id, out var player)) return Problems.BadPlayerId();
        if (!PeriodQuery.TryParse(period, out var which)) return Problems.BadPeriod();
        var standing = await store.StandingAsync(VerifiedStore.VerifiedBoard(board), which, player, cancellation);
        return standing is { } found ? Results.Json(new VerifiedStandingReply(found.Rank, found.Score)) : Problems.NoSuchPlayer();
    }

    /// <summary>A board of the settings, or a day's board of the daily run: the verified boards only, never v1's.</summary>
    private static bool IsBoard(string board, KnownBoards boards, DailyBoards days) => boards.Contains(board) || days.DayOf(board) is not null;

    private static async Task<IResult> ReplayAsync(string board, string id, KnownBoards boards, DailyBoards days, VerifiedStore replays,
        CancellationToken cancellation)
    {
        if (!IsBoard(board, boards, days)) return Problems.UnknownBoard();
        if (!PlayerIds.TryParse(id, out var player)) return Problems.BadPlayerId();
        return await replays.BestReplayAsync(board, player, cancellation) is { } replay ? Results.Bytes(replay, ReplayContentType) : Problems.NoReplay();
    }
}
