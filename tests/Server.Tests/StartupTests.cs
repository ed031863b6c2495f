using System.Net;
using PebbleRise.Engine.Tests;
using PebbleRise.TestPostgres;

namespace PebbleRise.Server.Tests;

/// <summary>The built server started as an operator starts it: what it refuses, how it says so, its exit code.</summary>
[Trait("Category", "BadInput")]
public sealed class StartupTests : IDisposable
{
    private const string Secret = "Sw0rdfish-never-shown";

    private readonly TempFolder _folder = new();

    private string DataFolder => Path.Combine(_folder.Path, "data");

    [Fact]
    public async Task HelpPrintsTheOptionsAndExitsZero()
    {
        var (code, lines) = await ServerProcess.RunToEndAsync(["--help"]);

        Assert.Equal(0, code);
        string text = string.Join("\n", lines);
        foreach (string option in new[] { "--urls", "--db", "--data-dir", "--Section:Key=value", "--help" }) Assert.Contains(option, text);
    }

    public static TheoryData<string, string[], string> Refusals => new()
    {
        { "unknown option", ["--bogus", "1"], "unknown option --bogus" },
        { "unknown setting", ["--Leaderboard:MaxScroe=5"], "unknown option --Leaderboard:MaxScroe" },
        { "stray argument", ["leaderboard.db"], "is not an option" },
        { "option without its value", ["--db"], "--db needs a value" },
        { "score bound not a number", ["--Leaderboard:MaxScore=abc"], "setting Leaderboard:MaxScore must be a whole number" },
        { "negative score bound", ["--Leaderboard:MaxScore=-1"], "setting Leaderboard:MaxScore must be a whole number" },
        { "body cap past a MiB", ["--Leaderboard:MaxBodyBytes=99999999999"], "setting Leaderboard:MaxBodyBytes must be a whole number" },
        { "list age not a number", ["--Leaderboard:TopListMaxAgeSeconds=soon"], "setting Leaderboard:TopListMaxAgeSeconds must be a number" },
        { "list age not finite", ["--Leaderboard:TopListMaxAgeSeconds=NaN"], "setting Leaderboard:TopListMaxAgeSeconds must be a number" },
        { "no requests allowed", ["--RateLimits:AddressRequestsPerMinute=0"], "setting RateLimits:AddressRequestsPerMinute must be" },
        { "player budget not a number", ["--RateLimits:PlayerWritesPerMinute=lots"], "setting RateLimits:PlayerWritesPerMinute must be" },
        { "verifiers not a count", ["--Verification:Verifiers=-2"], "setting Verification:Verifiers must be a whole number" },
        { "no room in the verifiers' queue", ["--Verification:QueueLength=0"], "setting Verification:QueueLength must be a whole number" },
        { "replay cap past 16 MiB", ["--Verification:MaxReplayBytes=99999999"], "setting Verification:MaxReplayBytes must be a whole number" },
        { "no time to play a replay", ["--Verification:MaxSeconds=0"], "setting Verification:MaxSeconds must be a number" },
        { "board name with markup", ["--Leaderboard:KnownBoards:1=<b>"], "setting Leaderboard:KnownBoards:1 must be a board name" },
        { "games folder missing", ["--GameList:Folder=/no/such/folder"], "setting GameList:Folder must be a folder that exists" },
        { "proxy not an address", ["--Proxy:KnownProxies:0=proxy.example"], "setting Proxy:KnownProxies:0 must be an IP address" },
        { "daily secret too short to keep", [$"--Daily:Secret={Secret}"], "setting Daily:Secret must be at least 32 characters" },
        { "log level unknown", ["--Logging:LogLevel:Default=Loud"], "setting Logging:LogLevel:Default must be a log level" },
        { "url not a url", ["--urls", "notaurl"], "--urls must be an address to listen on" },
        { "url of another scheme", ["--urls", "ftp://127.0.0.1:21"], "--urls must be an address to listen on" },
        { "mistyped connection string", ["--db", $"Hots=127.0.0.1;Password={Secret}"], "--db is neither an SQLite file path" },
        { "connection string of another kind", ["--db", $"Data Source=x.db;Password={Secret}"], "--db is neither an SQLite file path" },
        { "address of another kind", ["--db", $"mysql://root:{Secret}@127.0.0.1/x"], "--db is neither an SQLite file path" },
        { "bad key after Host", ["--db", $"Host=127.0.0.1;Pasword={Secret}"], "--db the Host=… connection string has a key" },
        { "postgres URL without database", ["--db", $"postgres://u:{Secret}@127.0.0.1:5432"], "--db the postgres:// URL names no database" },
        { "postgres URL with unknown parameter", ["--db", $"postgresql://u:{Secret}@127.0.0.1/x?colour=red"], "--db the postgres:// URL has a parameter" },
        { "SQLite file in a missing folder", ["--db", "/no/such/folder/leaderboard.db"], "--db names an SQLite file in /no/such/folder, a folder that does not exist" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task ABadOptionOrSettingIsOneLineAndExitTwoWithNothingMade(string what, string[] args, string line)
    {
        _ = what;
        var (code, lines) = await ServerProcess.RunToEndAsync(["--data-dir", DataFolder, .. args]);

        Assert.Equal(2, code);
        string said = Assert.Single(lines);
        Assert.Contains(line, said);
        Assert.DoesNotContain(Secret, said);
        Assert.False(Directory.Exists(DataFolder), "a refused start made the data folder");
        Assert.False(File.Exists(Path.Combine(_folder.Path, "x.db")));
        Assert.False(Directory.Exists("/no/such/folder"));
    }

    [Theory]
    [InlineData("URL", "postgres://postgres:@SECRET@127.0.0.1:@PORT/leaderboard")]
    [InlineData("connection string", "Host=127.0.0.1;Port=@PORT;Username=postgres;Password=@SECRET;Database=leaderboard")]
    public async Task PostgresUnreachableAtStartIsOneLineAndExitOne(string form, string db)
    {
        _ = form;
        // A port nothing listens on: a cluster started and stopped again.
        await using var cluster = await ThrowawayPostgresCluster.StartAsync();
        int port = cluster.Port;
        await cluster.DisposeAsync();

        var (code, lines) = await ServerProcess.RunToEndAsync(
            ["--data-dir", DataFolder, "--db", db.Replace("@SECRET", Secret).Replace("@PORT", port.ToString(System.Globalization.CultureInfo.InvariantCulture))]);

        Assert.Equal(1, code);
        string said = Assert.Single(lines);
        Assert.Contains($"PostgreSQL 127.0.0.1:{port}/leaderboard", said);
        Assert.Contains("cannot be used", said);
        Assert.DoesNotContain(Secret, said);
    }

    [Fact]
    public async Task EachFormOfDbReachesItsDatabaseAndNoneShowsThePassword()
    {
        await using var cluster = await ThrowawayPostgresCluster.StartAsync();
        await cluster.CreateDatabaseAsync("board_url");
        string host = await cluster.CreateDatabaseAsync("board_host");
        string url = $"postgresql://{ThrowawayPostgresCluster.SuperUser}:{Uri.EscapeDataString(cluster.Password)}@127.0.0.1:{cluster.Port}/board_url";
        string sqlite = Path.Combine(_folder.Path, "scores.sqlite");

        foreach (var (db, described) in new[]
                 {
                     (url, $"PostgreSQL 127.0.0.1:{cluster.Port}/board_url"),
                     (host, $"PostgreSQL 127.0.0.1:{cluster.Port}/board_host"),
                     (sqlite, "SQLite " + sqlite),
                 })
        {
            await using var server = await ServerProcess.StartAsync(["--data-dir", DataFolder, "--db", db]);
            var client = new LeaderboardClient(server.Client);
            await client.NewPlayerAsync(LeaderboardClient.GameBoard, Guid.NewGuid(), "Form", 5);
            Assert.Contains(server.Lines, line => line.Contains("Storage: " + described, StringComparison.Ordinal));
            await server.DisposeAsync();
            Assert.DoesNotContain(server.Lines, line => line.Contains(cluster.Password, StringComparison.Ordinal));
        }
        Assert.True(File.Exists(sqlite));
        Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(_folder.Path, "*", SearchOption.AllDirectories),
            path => path.Contains(cluster.Password, StringComparison.Ordinal));
    }

    [Fact]
    public async Task AnAddressInUseIsOneLineAndExitOne()
    {
        await using var first = await ServerProcess.StartAsync(["--data-dir", DataFolder]);
        string taken = first.Client.BaseAddress!.ToString().TrimEnd('/');

        var (code, lines) = await ServerProcess.RunToEndAsync(["--data-dir", Path.Combine(_folder.Path, "other"), "--urls", taken]);

        Assert.Equal(1, code);
        Assert.Contains(lines, line => line.Contains("cannot listen", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, line => line.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        Assert.Equal(HttpStatusCode.OK, (await first.Client.GetAsync("/cgi-bin/gts/time5a.pr?a=1")).StatusCode);
    }

    public void Dispose() => _folder.Dispose();
}
