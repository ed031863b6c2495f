using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;

namespace PebbleRise.Server.Tests;

/// <summary>The real server in this process on a free loopback port, and an HTTP client that talks to it.</summary>
public sealed class ServerUnderTest : IAsyncDisposable
{
    /// <summary>Boards the suites may fill as they like, beside the game's own.</summary>
    public static readonly string[] TestBoards =
    [
        "board-a", "board-b", "board-c", "board-d", "board-e", "board-f", "board-g", "board-h",
        "board-i", "board-j", "board-k", "board-l", "board-m", "board-n", "board-o", "board-p",
        "board-r", "board-s", "board-t",
    ];

    private readonly WebApplication _app;

    private ServerUnderTest(WebApplication app, Uri address)
    {
        this._app = app;
        Client = new HttpClient { BaseAddress = address };
    }

    public HttpClient Client { get; }

    /// <summary>Every route the server answers, as "METHOD /pattern".</summary>
    public IReadOnlyList<string> Routes =>
        _app.Services.GetRequiredService<EndpointDataSource>().Endpoints.OfType<RouteEndpoint>()
            .SelectMany(endpoint => (endpoint.Metadata.GetMetadata<IHttpMethodMetadata>()?.HttpMethods ?? ["GET"])
                .Select(method => method + " /" + endpoint.RoutePattern.RawText!.TrimStart('/')))
            .ToList();

    /// <summary>The tests' own boards and limits high enough never to get in their way, unless extra says otherwise.</summary>
    public static Task<ServerUnderTest> StartAsync(string dataFolder, string? database, params string[] extra) =>
        StartAsync(dataFolder, database, TimeProvider.System, extra);

    /// <summary>The same on a clock of the test's, which the server reads for its stamps, periods and purge.</summary>
    public static async Task<ServerUnderTest> StartAsync(string dataFolder, string? database, TimeProvider clock, params string[] extra)
    {
        var args = new List<string> { "--urls", "http://127.0.0.1:0", "--data-dir", dataFolder, "--Logging:LogLevel:Default=Warning" };
        if (database is not null) args.AddRange(["--db", database]);
        // Index 0 is the game's board from the settings file.
        for (int i = 0; i < TestBoards.Length; i++) args.Add($"--Leaderboard:KnownBoards:{i + 1}={TestBoards[i]}");
        args.Add("--RateLimits:AddressRequestsPerMinute=1000000");
        args.Add("--RateLimits:PlayerWritesPerMinute=1000000");
        args.AddRange(extra);

        var app = await ServerApp.BuildAsync(args.ToArray(), clock: clock);
        await app.StartAsync();
        return new ServerUnderTest(app, new Uri(app.Urls.Single()));
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
