using System.CommandLine;
using PebbleRise.LoadTest;
using PebbleRise.TestPostgres;

// The leaderboard under load on loopback: SQLite, then PostgreSQL on a cluster of its own.
var clients = new Option<int>("--clients") { Description = "Concurrent clients", DefaultValueFactory = _ => 64 };
var submissions = new Option<int>("--submissions") { Description = "Score submissions", DefaultValueFactory = _ => 20_000 };
var reads = new Option<int>("--reads") { Description = "Standing reads, and as many top-10 reads", DefaultValueFactory = _ => 20_000 };
var players = new Option<int>("--players")
{
    Description = "Players seeded in bulk on the board before the load, up to 1 000 000 and more; the submissions go to them",
    DefaultValueFactory = _ => 1_000,
};
var seconds = new Option<int>("--time-limit") { Description = "Seconds a phase may take before it is cut short", DefaultValueFactory = _ => 120 };
var databases = new Option<string>("--db") { Description = "sqlite, postgres or both", DefaultValueFactory = _ => "both" };
var postgresSettings = new Option<string[]>("--postgres-setting")
{
    Description = "An extra name=value setting of the PostgreSQL cluster (repeatable)",
    DefaultValueFactory = _ => [],
};
var serverSettings = new Option<string[]>("--server-setting")
{
    Description = "A Section:Key=value setting of the server (repeatable), e.g. Leaderboard:TopListMaxAgeSeconds=0",
    DefaultValueFactory = _ => [],
};
var address = new Option<string?>("--address")
{
    Description = "Send the traffic to a server already running at this address (such as a validating proxy) instead of one in this process",
};
var root = new RootCommand("Load test of the leaderboard server")
{
    clients, submissions, reads, players, seconds, databases, postgresSettings, serverSettings, address,
};
root.SetAction(async parsed =>
{
    int clientCount = parsed.GetValue(clients);
    var run = new LoadRun(clientCount, parsed.GetValue(submissions), parsed.GetValue(reads), parsed.GetValue(players),
        TimeSpan.FromSeconds(parsed.GetValue(seconds)), parsed.GetValue(serverSettings)!);
    string which = parsed.GetValue(databases)!;
    Console.WriteLine($"{clientCount} clients, {Environment.ProcessorCount} cores, server and clients in one process on loopback, " +
                      $"load average {LoadAverage()} at the start");
    foreach (string setting in parsed.GetValue(serverSettings)!) Console.WriteLine("server setting " + setting);
    int failures = 0;
    if (parsed.GetValue(address) is { } given)
    {
        if (!Uri.TryCreate(given, UriKind.Absolute, out var running))
        {
            Console.Error.WriteLine($"--address needs an absolute http address, not '{given}'");
            return 2;
        }
        Console.WriteLine("the server at " + running);
        return Report(running.ToString(), await run.DriveAsync(running)) == 0 ? 0 : 1;
    }

    if (which is "sqlite" or "both")
    {
        string folder = Path.Combine(Path.GetTempPath(), "pebble-rise-load-" + Guid.NewGuid().ToString("N"));
        try
        {
            failures += Report("SQLite", await run.RunAsync(folder, null));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
    if (which is "postgres" or "both")
    {
        string folder = Path.Combine(Path.GetTempPath(), "pebble-rise-load-" + Guid.NewGuid().ToString("N"));
        // Room for the server's pool beside the cluster's own connections.
        string[] settings = ["max_connections=200", .. parsed.GetValue(postgresSettings)!];
        await using var cluster = await ThrowawayPostgresCluster.StartAsync(settings);
        try
        {
            string database = await cluster.CreateDatabaseAsync("leaderboard");
            string shown = settings.Length > 1 ? " (" + string.Join(", ", settings.Skip(1)) + ")" : "";
            failures += Report("PostgreSQL" + shown, await run.RunAsync(folder, database + ";Maximum Pool Size=" + (clientCount + 8)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
    return failures == 0 ? 0 : 1;
});
return await root.Parse(args).InvokeAsync();

static int Report(string database, LoadReport report)
{
    Console.WriteLine($"{database}, {report.Players:N0} players seeded in {report.Seeding.TotalSeconds:0.0} s");
    foreach (var phase in report.Phases) Console.WriteLine("  " + phase.Summary());
    if (report.LargestWalBytes is { } wal) Console.WriteLine($"  largest -wal: {wal / (1024.0 * 1024):0.0} MB");
    var standing = report.Phases.Single(phase => phase.Name == "standing reads");
    var submitted = report.Phases.Single(phase => phase.Name == "submissions");
    Console.WriteLine($"  at {report.Players:N0} players: standing p50 {standing.PercentileMilliseconds(50):0.00} ms / p99 " +
                      $"{standing.PercentileMilliseconds(99):0.00} ms; submissions {submitted.Done / submitted.Elapsed.TotalSeconds:0}/s, " +
                      $"p50 {submitted.PercentileMilliseconds(50):0.00} ms / p99 {submitted.PercentileMilliseconds(99):0.00} ms");
    Console.WriteLine($"  load average {LoadAverage()} at the end");
    return report.Phases.Sum(phase => phase.Failed);
}

// The figures mean little without how busy the machine was.
static string LoadAverage() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";
