using PebbleRise.Server.Api;

namespace PebbleRise.Server.Daily;

/// <summary>The day's seed and board for the game's daily run.</summary>
public static class DailyEndpoint
{
    public const string Path = "/api/v2/daily";

    public static void Map(IEndpointRouteBuilder app, DailyRun? daily) =>
        app.MapGet(Path, (HttpContext context, TimeProvider clock) =>
        {
            if (daily is null) return Problems.NoDailyRun();
            var today = daily.Today();
            // Players ask at much the same moments; a reply may be kept a while, never past the day's end less a margin for clocks.
            int seconds = (int)Math.Clamp((today.Ends - clock.GetUtcNow()).TotalSeconds - 60, 0, 300);
            context.Response.Headers.CacheControl = $"public, max-age={seconds}";
            return Results.Ok(today);
        }).WithName("DailyRun").WithSummary("The UTC day's seed, its board and when it ends")
            .Produces<DailyReply>(StatusCodes.Status200OK).WithProblems(404);
}
