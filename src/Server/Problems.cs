using PebbleRise.Server.Verification;

namespace PebbleRise.Server;

/// <summary>
/// Every error the server gives, as an application/problem+json reply. The texts are fixed: nothing a client sent
/// is ever put back into a reply, so no reply can carry a client's markup to someone else's screen.
/// </summary>
public static class Problems
{
    public static IResult UnknownBoard() => Make(StatusCodes.Status404NotFound, "No such leaderboard");

    public static IResult NoSuchPlayer() => Make(StatusCodes.Status404NotFound, "No such player on this leaderboard");

    public static IResult NoPlayer() => Make(StatusCodes.Status404NotFound, "No such player");

    public static IResult NotYourPlayer() => new HeaderedResult(
        Make(StatusCodes.Status401Unauthorized, "This player id needs its token", "Send the token of the first submission as Authorization: Bearer."),
        "WWW-Authenticate", "Bearer");

    public static IResult NoDailyRun() => Make(StatusCodes.Status404NotFound, "This server offers no daily run");

    public static IResult BadPlayerId() => Make(StatusCodes.Status400BadRequest, "The player id is not a UUID");

    public static IResult BadBody(string detail) => Make(StatusCodes.Status400BadRequest, "The submission is not valid", detail);

    public static IResult BadCount(int max) => Make(StatusCodes.Status400BadRequest, "The count is not valid", $"Ask for 1 to {max} lines.");

    public static IResult BadPeriod() => Make(StatusCodes.Status400BadRequest, "The period is not valid", "Ask for period=day, week or all.");

    public static IResult BadFrom() => Make(StatusCodes.Status400BadRequest, "The starting rank is not valid", "Ask for from=1 or more.");

    public static IResult BadTimeQuery() => Make(StatusCodes.Status400BadRequest, "The time service is asked with a=1");

    public static IResult TooMany(TimeSpan retryAfter) =>
        WithRetryAfter(Make(StatusCodes.Status429TooManyRequests, "Too many requests", "Wait as long as Retry-After says and try again."), retryAfter);

    public static IResult DatabaseUnavailable(TimeSpan retryAfter) =>
        WithRetryAfter(Make(StatusCodes.Status503ServiceUnavailable, "The leaderboard is unavailable for now",
            "Its database cannot be used at the moment; try again after Retry-After."), retryAfter);

    public static IResult NoReplay() => Make(StatusCodes.Status404NotFound, "No verified replay of this player on this leaderboard");

    public static IResult ReplayTooLarge(int maxBytes) =>
        Make(StatusCodes.Status413PayloadTooLarge, "The replay is too large", $"A replay may have at most {maxBytes} bytes.");

    /// <summary>The refusal's own fixed text and code ("reason"); what the game's code said of the replay goes to the log only.</summary>
    public static IResult ReplayRefused(ReplayRefusal refusal)
    {
        var (code, detail) = ReplayRefusals.Describe(refusal);
        return Results.Problem(statusCode: StatusCodes.Status422UnprocessableEntity, title: "The replay does not verify the score", detail: detail,
            extensions: new Dictionary<string, object?> { [ReplayRefusals.ReasonField] = code });
    }

    public static IResult VerifiersBusy(TimeSpan retryAfter) =>
        WithRetryAfter(Make(StatusCodes.Status503ServiceUnavailable, "Every verifier is busy",
            "Replays are played again one after another; try again after Retry-After."), retryAfter);

    public static IResult NoSuchFile() => Make(StatusCodes.Status404NotFound, "No such file");

    /// <summary>Retry-After in whole seconds, at least one: zero would invite a client to hammer at once.</summary>
    private static IResult WithRetryAfter(IResult reply, TimeSpan wait) =>
        new HeaderedResult(reply, "Retry-After", Math.Max(1, (long)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static IResult Make(int status, string title, string? detail = null) =>
        Results.Problem(statusCode: status, title: title, detail: detail);
}
