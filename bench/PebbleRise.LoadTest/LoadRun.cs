using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using PebbleRise.Server;
using PebbleRise.Server.Leaderboard;
using PebbleRise.Server.Storage;

namespace PebbleRise.LoadTest;

/// <summary>
/// One database under load: players seeded in bulk straight into the database, then the server in this process on
/// a loopback port and each phase by all clients at once, cut short at the time limit: new players' first
/// submissions, submissions of the seeded players, standing reads, top-10 reads, neighbours, pages from deep
/// ranks, and submissions beside standing reads at once.
/// </summary>
public sealed class LoadRun(int clients, int submissions, int reads, int players, TimeSpan timeLimit, string[] serverSettings)
{
    private const string Board = "pebble_rise_best_score";
    private const int MaxScore = 1_000_000;
    private const int NewPlayers = 2_000;
    private const string PlayerName = "Load";

    public async Task<LoadReport> RunAsync(string dataFolder, string? database)
    {
        // One token for every seeded player: each submission still hashes and compares it.
        string token = PlayerToken.Create();
        // The database is filled before the server starts, and an SQLite file is made only in a folder that exists.
        Directory.CreateDirectory(dataFolder);
        var seed = new BulkSeed(Board, players, MaxScore, DateTimeOffset.UtcNow, PlayerToken.Hash(token), PlayerName);
        TimeSpan seeding;
        using (var dialect = DatabaseDialect.For(database, dataFolder))
        {
            await SchemaMigrations.RunAsync(dialect, CancellationToken.None);
            seeding = await seed.WriteAsync(dialect);
        }

        var args = new List<string>
        {
            "--urls", "http://127.0.0.1:0", "--data-dir", dataFolder, "--Logging:LogLevel:Default=Warning",
            // Every client shares one address, and each player writes far more often than any real one.
            "--RateLimits:AddressRequestsPerMinute=100000000", "--RateLimits:PlayerWritesPerMinute=100000000",
        };
        if (database is not null) args.AddRange(["--db", database]);
        args.AddRange(serverSettings.Select(setting => "--" + setting));
        await using var app = await ServerApp.BuildAsync(args.ToArray());
        await app.StartAsync();
        using var wal = database is null ? new WalWatch(Path.Combine(dataFolder, SqliteDialect.DefaultFileName) + "-wal") : null;
        var phases = await DriveAsync(new Uri(app.Urls.Single()), seed.Ids, Enumerable.Repeat(token, seed.Ids.Length).ToArray());
        long? largestWal = wal?.LargestBytes;
        await app.StopAsync();
        return new LoadReport(players, seeding, phases, largestWal);
    }

    /// <summary>
    /// The same traffic to a server that is already running, such as one behind a validating proxy. Its database is
    /// not this program's to fill, so its players are made through the API first, each by its first submission.
    /// </summary>
    public async Task<LoadReport> DriveAsync(Uri address)
    {
        var ids = Enumerable.Range(0, players).Select(_ => Guid.NewGuid()).ToArray();
        var tokens = new string[players];
        var clock = Stopwatch.StartNew();
        using (var http = Client(address))
        {
            var made = await PhaseAsync("players made (first submissions)", players, clients, async slot =>
                (tokens[slot] = await MakePlayerAsync(http, ids[slot]) ?? "") != "");
            if (made.Failed > 0 || made.Done < players) return new LoadReport(players, clock.Elapsed, [made], null);
        }
        var seeding = clock.Elapsed;
        return new LoadReport(players, seeding, await DriveAsync(address, ids, tokens), null);
    }

    private HttpClient Client(Uri address) => new(new SocketsHttpHandler { MaxConnectionsPerServer = clients }) { BaseAddress = address };

    /// <summary>Every phase, against the players given with their tokens.</summary>
    private async Task<List<LatencyRecord>> DriveAsync(Uri address, Guid[] ids, string[] tokens)
    {
        using var http = Client(address);

        Task<bool> Submit(int _)
        {
            int player = Random.Shared.Next(ids.Length);
            return SubmitAsync(http, ids[player], Random.Shared.Next(MaxScore + 1), tokens[player]);
        }
        Task<bool> Standing(int _) => ReadAsync(http, $"players/{ids[Random.Shared.Next(ids.Length)]}");
        var phases = new List<LatencyRecord>
        {
            await PhaseAsync("first submissions (new players)", NewPlayers, clients,
                _ => SubmitAsync(http, Guid.NewGuid(), Random.Shared.Next(MaxScore + 1), null)),
            // The first requests compile the paths; a warm-up, reported but apart from the measure.
            await PhaseAsync("warm-up (submissions and reads)", clients * 30, clients,
                slot => slot % 2 == 0 ? Submit(slot) : Standing(slot)),
            await PhaseAsync("submissions", submissions, clients, Submit),
            await PhaseAsync("standing reads", reads, clients, Standing),
            await PhaseAsync("top-10 reads", reads, clients, _ => ReadAsync(http, "top?count=10")),
            await PhaseAsync("around reads (5 above, 5 below)", reads / 4, clients,
                _ => ReadAsync(http, $"players/{ids[Random.Shared.Next(ids.Length)]}/around?count=5")),
            await PhaseAsync("top-10 pages from a random rank", reads / 4, clients,
                _ => ReadAsync(http, $"top?count=10&from={Random.Shared.Next(1, players + 1)}")),
        };
        // Half the clients write while the other half read: what keeps a -wal from being checkpointed.
        int half = Math.Max(1, clients / 2);
        var mixed = await Task.WhenAll(
            PhaseAsync("mixed: submissions", submissions / 2, half, Submit),
            PhaseAsync("mixed: standing reads", reads / 2, half, Standing));
        phases.AddRange(mixed);
        return phases;
    }

    /// <summary>A new player's first submission; its token, or null when it was refused.</summary>
    private static async Task<string?> MakePlayerAsync(HttpClient http, Guid player)
    {
        using var request = Submission(player, Random.Shared.Next(MaxScore + 1));
        using var reply = await http.SendAsync(request);
        if (reply.StatusCode != HttpStatusCode.Created) return null;
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        return json.RootElement.GetProperty("token").GetString();
    }

    private static HttpRequestMessage Submission(Guid player, int score) =>
        new(HttpMethod.Post, $"/api/v1/leaderboards/{Board}/scores")
        {
            Content = new StringContent($$"""{"player":"{{player}}","name":"{{PlayerName}}","score":{{score}}}""", Encoding.UTF8, "application/json"),
        };

    private static async Task<bool> ReadAsync(HttpClient http, string path)
    {
        using var reply = await http.GetAsync($"/api/v1/leaderboards/{Board}/{path}");
        await reply.Content.ReadAsByteArrayAsync();
        return reply.StatusCode == HttpStatusCode.OK;
    }

    private static async Task<bool> SubmitAsync(HttpClient http, Guid player, int score, string? token)
    {
        using var request = Submission(player, score);
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await http.SendAsync(request);
        return reply.StatusCode is HttpStatusCode.OK or HttpStatusCode.Created;
    }

    /// <summary>count requests spread over the clients, each client taking the next slot as soon as it is free.</summary>
    private async Task<LatencyRecord> PhaseAsync(string name, int count, int clientCount, Func<int, Task<bool>> request)
    {
        var record = new LatencyRecord(name, count);
        int next = -1;
        var deadline = Stopwatch.StartNew();
        async Task ClientAsync()
        {
            int slot;
            while ((slot = Interlocked.Increment(ref next)) < count && deadline.Elapsed < timeLimit)
            {
                long start = Stopwatch.GetTimestamp();
                bool succeeded;
                try
                {
                    succeeded = await request(slot);
                }
                catch (HttpRequestException)
                {
                    succeeded = false;
                }
                record.Add(slot, Stopwatch.GetTimestamp() - start, succeeded);
            }
        }
        await Task.WhenAll(Enumerable.Range(0, clientCount).Select(_ => Task.Run(ClientAsync)));
        record.Elapsed = deadline.Elapsed;
        return record;
    }
}
