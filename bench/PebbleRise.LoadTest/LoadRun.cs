using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using PebbleRise.Server;

namespace PebbleRise.LoadTest;

/// <summary>
/// One database under load: the server in this process on a loopback port, players made first, then the
/// submissions, then the top-10 reads, each phase by all clients at once and cut short at the time limit.
/// </summary>
public sealed class LoadRun(int clients, int submissions, int reads, int players, TimeSpan timeLimit, string[] serverSettings)
{
    private const string Board = "pebble_rise_best_score";

    public async Task<IReadOnlyList<LatencyRecord>> RunAsync(string dataFolder, string? database)
    {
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
        var phases = await DriveAsync(new Uri(app.Urls.Single()));
        await app.StopAsync();
        return phases;
    }

    /// <summary>The same traffic to a server that is already running, such as one behind a validating proxy.</summary>
    public async Task<IReadOnlyList<LatencyRecord>> DriveAsync(Uri address)
    {
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients }) { BaseAddress = address };

        var ids = Enumerable.Range(0, players).Select(_ => Guid.NewGuid()).ToArray();
        var tokens = new string[players];
        var made = await PhaseAsync("players made (first submissions, warm-up)", players, async slot =>
        {
            using var reply = await SubmitAsync(http, ids[slot], slot, slot, null);
            if (reply.StatusCode != HttpStatusCode.Created) return false;
            using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
            tokens[slot] = json.RootElement.GetProperty("token").GetString()!;
            return true;
        });
        if (made.Failed > 0 || made.Done < players) return [made];

        var submitted = await PhaseAsync("submissions", submissions, async slot =>
        {
            int player = slot % players;
            using var reply = await SubmitAsync(http, ids[player], player, Random.Shared.Next(0, 1_000_000), tokens[player]);
            return reply.StatusCode is HttpStatusCode.OK or HttpStatusCode.Created;
        });
        // The first reads compile the read path; a warm-up, reported but apart from the measure.
        var warmUp = await PhaseAsync("top-10 reads, warm-up", clients * 10, _ => ReadTopAsync(http));
        var read = await PhaseAsync("top-10 reads", reads, _ => ReadTopAsync(http));
        return [made, submitted, warmUp, read];
    }

    private static async Task<bool> ReadTopAsync(HttpClient http)
    {
        using var reply = await http.GetAsync($"/api/v1/leaderboards/{Board}/top?count=10");
        await reply.Content.ReadAsByteArrayAsync();
        return reply.StatusCode == HttpStatusCode.OK;
    }

    private static async Task<HttpResponseMessage> SubmitAsync(HttpClient http, Guid player, int number, int score, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"/api/v1/leaderboards/{Board}/scores")
        {
            Content = new StringContent($$"""{"player":"{{player}}","name":"Load {{number}}","score":{{score}}}""",
                Encoding.UTF8, "application/json"),
        };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return await http.SendAsync(request);
    }

    /// <summary>count requests spread over the clients, each client taking the next slot as soon as it is free.</summary>
    private async Task<LatencyRecord> PhaseAsync(string name, int count, Func<int, Task<bool>> request)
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
        await Task.WhenAll(Enumerable.Range(0, clients).Select(_ => Task.Run(ClientAsync)));
        record.Elapsed = deadline.Elapsed;
        return record;
    }
}
