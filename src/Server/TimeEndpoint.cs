using PebbleRise.Server.Api;

namespace PebbleRise.Server;

/// <summary>
/// The network time the game asks for at launch: two characters it skips, then milliseconds since 1970 UTC.
/// </summary>
public static class TimeEndpoint
{
    public const string Path = "/cgi-bin/gts/time5a.pr";
    public const string Prefix = "t=";

    public static void Map(IEndpointRouteBuilder app) =>
        app.MapGet(Path, (HttpContext context, string? a) =>
        {
            if (a != "1") return Problems.BadTimeQuery();
            // A cached time would be a wrong time.
            context.Response.Headers.CacheControl = "no-store";
            return Results.Text(Prefix + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), "text/plain");
        }).WithName("NetworkTime").WithSummary("\"t=\" and the milliseconds since 1970 UTC, as text")
            .Produces<string>(StatusCodes.Status200OK, "text/plain").WithProblems(400);
}
