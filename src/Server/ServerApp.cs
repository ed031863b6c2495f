using System.Data.Common;
using System.Net;
using System.Text.Encodings.Web;
using System.Text.Json.Serialization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.HttpOverrides;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Server.Api;
using PebbleRise.Server.Daily;
using PebbleRise.Server.Faults;
using PebbleRise.Server.GameList;
using PebbleRise.Server.Leaderboard;
using PebbleRise.Server.Startup;
using PebbleRise.Server.Storage;
using PebbleRise.Server.Verification;
using PebbleRise.Server.Web;

namespace PebbleRise.Server;

/// <summary>
/// The game's online services in one web application: the time service, the leaderboard and the game list.
/// Options: --urls (default http://127.0.0.1:5080), --db (an SQLite file, a postgres:// URL or a PostgreSQL
/// "Host=…" connection string), --data-dir; every setting of appsettings.json can also be given as
/// --Section:Key=value (see ServerCommandLine).
/// </summary>
public static class ServerApp
{
    public const string DefaultUrls = "http://127.0.0.1:5080";
    public const string UrlsOption = "urls";
    public const string DatabaseOption = "db";
    public const string DataFolderOption = "data-dir";
    public const string GamesFolderName = "games";

    /// <summary>
    /// The program: runs until stopped and returns its exit code; a refused start is one line on standard error,
    /// never a stack trace.
    /// </summary>
    public static async Task<int> RunAsync(string[] args)
    {
        try
        {
            if (ServerCommandLine.IsHelp(args))
            {
                Console.Out.WriteLine(ServerCommandLine.Usage);
                return 0;
            }
            // A replay played again logs like a game (every landing); that is the game's log, not the server's, which
            // says each verdict in a line of its own.
            Log.EchoToConsole = false;
            await using var app = await BuildAsync(args);
            try
            {
                await app.StartAsync();
            }
            catch (Exception failure) when (failure is IOException or InvalidOperationException)
            {
                throw new StartRefusedException(StartRefusedException.CannotRun, "cannot listen: " + failure.Message.ReplaceLineEndings(" "));
            }
            await app.WaitForShutdownAsync();
            return 0;
        }
        catch (StartRefusedException refused)
        {
            Console.Error.WriteLine("PebbleRise.Server: " + refused.Message);
            return refused.ExitCode;
        }
    }

    /// <summary>
    /// A server with its settings checked and its database migrated, ready to start; clock is the system's unless a
    /// test sets one.
    /// </summary>
    public static async Task<WebApplication> BuildAsync(string[] args, CancellationToken cancellation = default, TimeProvider? clock = null)
    {
        ServerCommandLine.IsHelp(args);
        clock ??= TimeProvider.System;
        // The settings file sits next to the program, wherever it is started from.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        var configuration = builder.Configuration;
        SettingsCheck.Run(configuration);
        // One line an event, in UTC: an operator greps the log, and a warning must not spill over lines.
        builder.Logging.AddSimpleConsole(console =>
        {
            console.SingleLine = true;
            console.UseUtcTimestamp = true;
            console.TimestampFormat = "yyyy-MM-dd'T'HH:mm:ss'Z' ";
        });
        builder.WebHost.UseUrls(configuration[UrlsOption] ?? DefaultUrls);

        string dataFolder = Path.GetFullPath(configuration[DataFolderOption] is { Length: > 0 } given ? given : DataFolder.Default());
        var dialect = DatabaseDialect.For(configuration[DatabaseOption], dataFolder);
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            dialect.Dispose();
            throw new StartRefusedException(StartRefusedException.CannotRun, $"the data folder {dataFolder} cannot be made: {failure.Message}");
        }

        builder.Services.Configure<LeaderboardSettings>(configuration.GetSection(LeaderboardSettings.Section));
        builder.Services.Configure<RateLimitSettings>(configuration.GetSection(RateLimitSettings.Section));
        builder.Services.Configure<VerificationSettings>(configuration.GetSection(VerificationSettings.Section));
        var leaderboard = configuration.GetSection(LeaderboardSettings.Section).Get<LeaderboardSettings>() ?? new LeaderboardSettings();
        var rates = configuration.GetSection(RateLimitSettings.Section).Get<RateLimitSettings>() ?? new RateLimitSettings();
        var verification = configuration.GetSection(VerificationSettings.Section).Get<VerificationSettings>() ?? new VerificationSettings();
        var games = configuration.GetSection(GameListSettings.Section).Get<GameListSettings>() ?? new GameListSettings();
        var proxies = configuration.GetSection(ProxySettings.Section).Get<ProxySettings>() ?? new ProxySettings();
        var dailySecret = configuration.GetSection(DailySettings.Section).Get<DailySettings>()?.Secret;
        var daily = dailySecret is null ? null : new DailyRun(System.Text.Encoding.UTF8.GetBytes(dailySecret), clock);
        string gamesFolder = Path.GetFullPath(games.Folder is { Length: > 0 } folder ? folder : Path.Combine(dataFolder, GamesFolderName));

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Limits.MaxRequestBodySize = leaderboard.MaxBodyBytes;
            kestrel.ConfigureEndpointDefaults(KestrelErrorReplies.Use);
        });
        builder.Services.AddProblemDetails();
        // ASP.NET's own default lets "<" and "&" through; a name is shown by clients we do not control.
        builder.Services.ConfigureHttpJsonOptions(json =>
        {
            json.SerializerOptions.Encoder = JavaScriptEncoder.Default;
            // Numbers are numbers, in the replies and so in their published schemas.
            json.SerializerOptions.NumberHandling = JsonNumberHandling.Strict;
        });
        builder.Services.Configure<ForwardedHeadersOptions>(forwarded =>
        {
            // Only the proxies the operator named; ASP.NET's default would believe any client on loopback.
            forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
            forwarded.KnownIPNetworks.Clear();
            forwarded.KnownProxies.Clear();
            foreach (string proxy in proxies.KnownProxies) forwarded.KnownProxies.Add(IPAddress.Parse(proxy));
        });
        builder.Services.AddRateLimiter(limits =>
        {
            int permits = Math.Max(1, rates.AddressRequestsPerMinute);
            limits.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                RateLimitPartition.GetFixedWindowLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "",
                    _ => new FixedWindowRateLimiterOptions { PermitLimit = permits, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limits.OnRejected = (rejected, _) => new ValueTask(Problems.TooMany(
                rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan wait) ? wait : TimeSpan.FromMinutes(1)).ExecuteAsync(rejected.HttpContext));
        });
        builder.Services.AddSingleton<KnownBoards>();
        builder.Services.AddSingleton<PlayerRateLimiter>();
        builder.Services.AddSingleton<DatabaseOutage>();
        builder.Services.AddSingleton<IReplayPlayer, GameReplayPlayer>();
        builder.Services.AddSingleton<VerifierQueue>();
        ApiDocument.AddTo(builder.Services);

        var store = new ScoreStore(dialect, TimeSpan.FromSeconds(Math.Max(0, leaderboard.TopListMaxAgeSeconds)), clock);
        try
        {
            await SchemaMigrations.RunAsync(dialect, cancellation);
        }
        catch (Exception failure) when (failure is DbException or InvalidOperationException or IOException or TimeoutException)
        {
            store.Dispose();
            throw new StartRefusedException(StartRefusedException.CannotRun,
                $"the database ({dialect.Describe()}) cannot be used: {failure.Message.ReplaceLineEndings(" ")}");
        }
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(new VerifiedStore(store, clock));
        builder.Services.AddSingleton(clock);
        builder.Services.AddHostedService<PeriodPurge>();

        var app = builder.Build();
        dialect.LogTo(app.Services.GetRequiredService<ILoggerFactory>());
        app.Lifetime.ApplicationStopped.Register(store.Dispose);
        if (proxies.KnownProxies.Length > 0) app.UseForwardedHeaders();
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        app.UseRateLimiter();

        app.MapOpenApi(ApiDocument.Route);
        TimeEndpoint.Map(app);
        LeaderboardEndpoints.Map(app);
        VerifiedEndpoints.Map(app, verification);
        DailyEndpoint.Map(app, daily);
        GameListEndpoints.Map(app, gamesFolder, app.Logger);
        BoardPage.Map(app);

        app.Logger.LogInformation("Storage: {Database}; data folder {DataFolder}; games folder {GamesFolder}; boards {Boards}; {Verifiers} verifiers",
            dialect.Describe(), dataFolder, gamesFolder, string.Join(", ", leaderboard.KnownBoards), verification.VerifierCount);
        if (daily is null) app.Logger.LogInformation("Daily run: off ({Setting} is not set)", $"{DailySettings.Section}:{nameof(DailySettings.Secret)}");
        return app;
    }
}
