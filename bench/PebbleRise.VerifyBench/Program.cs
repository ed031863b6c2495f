using System.CommandLine;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using PebbleRise.Server;
using PebbleRise.Server.Tests;
using PebbleRise.Server.Verification;

// What verifying replays costs the server: CPU time per minute of play on one verifier, and verified submissions a
// second through the real server (SQLite, in this process, on loopback) with 1, 4 and 8 verifiers.
var runs = new Option<int>("--runs") { Description = "Autoplayed runs recorded (each a replay, each sent by a player of its own)", DefaultValueFactory = _ => 240 };
var verifierCounts = new Option<int[]>("--verifiers")
{
    Description = "Verifier counts to measure submissions a second at",
    DefaultValueFactory = _ => [1, 4, 8],
    AllowMultipleArgumentsPerToken = true,
};
var save = new Option<string?>("--save") { Description = "Only write the recorded runs' replays into this folder (run-1.replay, …), measuring nothing" };
var root = new RootCommand("Cost of playing replays again on the server") { runs, verifierCounts, save };
root.SetAction(async parsed =>
{
    int runCount = parsed.GetValue(runs);
    // The played games' own log lines (every landing) would be most of the work measured; the server drops them too.
    PebbleRise.Engine.Diagnostics.Log.EchoToConsole = false;
    Console.WriteLine($"{Environment.ProcessorCount} cores, load average {LoadAverage()} at the start");

    var clock = Stopwatch.StartNew();
    var replays = Record(runCount);
    if (parsed.GetValue(save) is { } folder)
    {
        Directory.CreateDirectory(folder);
        for (int i = 0; i < replays.Count; i++) File.WriteAllBytes(Path.Combine(folder, $"run-{i + 1}.replay"), replays[i].Bytes);
        Console.WriteLine($"{replays.Count} replays written to {folder}");
        return 0;
    }
    long steps = replays.Sum(run => StepsOf(run.Bytes));
    double minutes = steps / 3600.0;
    long bytes = replays.Sum(run => (long)run.Bytes.Length);
    Console.WriteLine($"{replays.Count} runs recorded in {clock.Elapsed.TotalSeconds:0.0} s: {minutes:0.0} minutes of play, " +
                      $"replays {bytes / minutes / 1024:0.0} KiB a minute of play ({bytes / replays.Count:N0} bytes a run on average)");

    var player = new GameReplayPlayer(Microsoft.Extensions.Logging.Abstractions.NullLogger<GameReplayPlayer>.Instance);
    // Once for the JIT, then every replay on this one thread.
    player.Play(replays[0].Bytes, int.MaxValue, TimeSpan.FromMinutes(1));
    var process = Process.GetCurrentProcess();
    var cpuBefore = process.TotalProcessorTime;
    clock.Restart();
    foreach (var run in replays)
    {
        var verdict = player.Play(run.Bytes, int.MaxValue, TimeSpan.FromMinutes(1));
        if (!verdict.Verified || verdict.Score != run.Score) throw new InvalidOperationException($"a recorded run did not verify: {verdict.Refusal} {verdict.Detail}");
    }
    process.Refresh();
    double cpu = (process.TotalProcessorTime - cpuBefore).TotalSeconds;
    double wall = clock.Elapsed.TotalSeconds;
    Console.WriteLine($"one verifier: {cpu:0.00} s of CPU ({wall:0.00} s of wall time) for {minutes:0.0} minutes of play: " +
                      $"{cpu / minutes * 1000:0.0} ms of CPU a minute of play, {minutes * 60 / wall:0} times faster than played");

    double? one = null;
    foreach (int verifiers in parsed.GetValue(verifierCounts)!)
    {
        double perSecond = await SubmitAllAsync(replays, verifiers);
        one ??= perSecond;
        Console.WriteLine($"{verifiers} verifiers: {perSecond:0.0} verified submissions a second, {perSecond / one.Value:0.00} times the first count's, " +
                          $"load average {LoadAverage()}");
    }
    return 0;
});
return await root.Parse(args).InvokeAsync();

static List<RecordedRun> Record(int count)
{
    // Seeds of their own on threads of their own: a game is an object, several play side by side.
    const int perSeed = 8;
    int seeds = (count + perSeed - 1) / perSeed;
    var made = new List<RecordedRun>[seeds];
    Parallel.For(0, seeds, seed => made[seed] = AutoplayedRuns.Record(1000 + seed, perSeed));
    return made.SelectMany(list => list).Take(count).ToList();
}

static int StepsOf(byte[] replay) =>
    PebbleRise.Game.Replays.ReplayFile.Read(replay, out _, out _)?.Header.StepCount ?? throw new InvalidOperationException("a recorded run is no replay");

// Every replay at once from its own player, as many in flight as the queue holds; the figure is the submissions
// verified and stored a second, from the first sent to the last answered.
static async Task<double> SubmitAllAsync(List<RecordedRun> replays, int verifiers)
{
    string folder = Path.Combine(Path.GetTempPath(), "pebble-rise-verify-" + Guid.NewGuid().ToString("N"));
    try
    {
        string[] args =
        [
            "--urls", "http://127.0.0.1:0", "--data-dir", folder, "--Logging:LogLevel:Default=Warning",
            "--RateLimits:AddressRequestsPerMinute=100000000", "--RateLimits:PlayerWritesPerMinute=100000000",
            $"--Verification:Verifiers={verifiers}", $"--Verification:QueueLength={replays.Count}",
        ];
        await using var app = await ServerApp.BuildAsync(args);
        await app.StartAsync();
        using var http = new HttpClient { BaseAddress = new Uri(app.Urls.Single()) };
        var clock = Stopwatch.StartNew();
        var replies = await Task.WhenAll(replays.Select(run => http.PostAsJsonAsync("/api/v2/leaderboards/pebble_rise_best_score/scores",
            new { player = Guid.NewGuid(), name = "Bench", score = run.Score, replay = run.Bytes })));
        double seconds = clock.Elapsed.TotalSeconds;
        int refused = replies.Count(reply => reply.StatusCode != HttpStatusCode.Created);
        if (refused > 0) throw new InvalidOperationException($"{refused} submissions were not taken (first: {replies.First(r => r.StatusCode != HttpStatusCode.Created).StatusCode})");
        await app.StopAsync();
        return replays.Count / seconds;
    }
    finally
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}

static string LoadAverage() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";
