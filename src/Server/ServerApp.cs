using System.Text.Encodings.Web;
using System.Threading.RateLimiting;
using PebbleRise.Server.GameList;
using PebbleRise.Server.Leaderboard;
using PebbleRise.Server.Storage;

namespace PebbleRise.Server;

/// <summary>
/// The game's online services in one web application: the time service, the leaderboard and the game list.
/// Options: --urls (default http://127.0.0.1:5080), --db (an SQLite file, or a PostgreSQL "Host=…" connection
/// string), --data-dir; every setting of appsettings.json can also be given as --Section:Key=value.
/// </summary>
public static class ServerApp
{
    public const string DefaultUrls = "http://127.0.0.1:5080";
    public const string UrlsOption = "urls";
    public const string DatabaseOption = "db";
    public const string DataFolderOption = "data-dir";
    public const string GamesFolderName = "games";

    /// <summary>A server with its database migrated, ready to start; clock is the system's unless a test sets one.</summary>
    public static async Task<WebApplication> BuildAsync(string[] args, CancellationToken cancellation = default, TimeProvider? clock = null)
    {
        clock ??= TimeProvider.System;
        // The settings file sits next to the program, wherever it is started from.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        var configuration = builder.Configuration;
        builder.WebHost.UseUrls(configuration[UrlsOption] ?? DefaultUrls);

        string dataFolder = Path.GetFullPath(configuration[DataFolderOption] is { Length: > 0 } given ? given : DataFolder.Default());
        Directory.CreateDirectory(dataFolder);

        builder.Services.Configure<LeaderboardSettings>(configuration.GetSection(LeaderboardSettings.Section));
        builder.Services.Configure<RateLimitSettings>(configuration.GetSection(RateLimitSettings.Section));
        var leaderboard = configuration.GetSection(LeaderboardSettings.Section).Get<LeaderboardSettings>() ?? new LeaderboardSettings();
        var rates = configuration.GetSection(RateLimitSettings.Section).Get<RateLimitSettings>() ?? new RateLimitSettings();
        var games = configuration.GetSection(GameListSettings.Section).Get<GameListSettings>() ?? new GameListSettings();
        string gamesFolder = Path.GetFullPath(games.Folder is { Length: > 0 } folder ? folder : Path.Combine(dataFolder, GamesFolderName));

        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = leaderboard.MaxBodyBytes);
        builder.Services.AddProblemDetails();
        // ASP.NET's own default lets "<" and "&" through; a name is shown by clients we do not control.
        builder.Services.ConfigureHttpJsonOptions(json => json.SerializerOptions.Encoder = JavaScriptEncoder.Default);
        builder.Services.AddRateLimiter(limits =>
        {
            int permits = Math.Max(1, rates.AddressRequestsPerMinute);
            limits.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                RateLimitPartition.GetFixedWindowLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "",
                    _ => new FixedWindowRateLimiterOptions { PermitLimit = permits, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limits.OnRejected = (rejected, _) => new ValueTask(Problems.TooMany().ExecuteAsync(rejected.HttpContext));
        });
        builder.Services.AddSingleton<KnownBoards>();
        builder.Services.AddSingleton<PlayerRateLimiter>();

        var dialect = DatabaseDialect.For(configuration[DatabaseOption], dataFolder);
        var store = new ScoreStore(dialect, TimeSpan.FromSeconds(Math.Max(0, leaderboard.TopListMaxAgeSeconds)), clock);
        try
        {
            await SchemaMigrations.RunAsync(dialect, cancellation);
        }
        catch
        {
            store.Dispose();
            throw;
        }
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(clock);
        builder.Services.AddHostedService<PeriodPurge>();

        var app = builder.Build();
        app.Lifetime.ApplicationStopped.Register(store.Dispose);
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        app.UseRateLimiter();

        TimeEndpoint.Map(app);
        LeaderboardEndpoints.Map(app);
        GameListEndpoints.Map(app, gamesFolder, app.Logger);

        app.Logger.LogInformation("Storage: {Database}; data folder {DataFolder}; games folder {GamesFolder}; boards {Boards}",
            dialect.Describe(), dataFolder, gamesFolder, string.Join(", ", leaderboard.KnownBoards));
        return app;
    }
}
