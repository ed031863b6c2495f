using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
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

    public async Task<LoadReport> RunAsync(string dataFolder, string? database)
    {
        // One token for every seeded player: each submission still hashes and compares it.
        string token = PlayerToken.Create();
        var seed = new BulkSeed(Board, players, MaxScore, DateTimeOffset.UtcNow, PlayerToken.Hash(token));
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
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients })
        {
            BaseAddress = new Uri(app.Urls.Single()),
        };

        var ids = seed.Ids;
        Task<bool> Submit(int _) =>
            SubmitAsync(http, ids[Random.Shared.Next(ids.Length)], Random.Shared.Next(MaxScore + 1), token);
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
        long? largestWal = wal?.LargestBytes;
        await app.StopAsync();
        return new LoadReport(players, seeding, phases, largestWal);
    }

    private static async Task<bool> ReadAsync(HttpClient http, string path)
    {
        using var reply = await http.GetAsync($"/api/v1/leaderboards/{Board}/{path}");
        await reply.Content.ReadAsByteArrayAsync();
        return reply.StatusCode == HttpStatusCode.OK;
    }

    private static async Task<bool> SubmitAsync(HttpClient http, Guid player, int score, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"/api/v1/leaderboards/{Board}/scores")
        {
            Content = new StringContent($$"""{"player":"{{player}}","name":"Load","score":{{score}}}""",
                Encoding.UTF8, "application/json"),
        };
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
