/*
 * Checks the seed of the day both through the HTTP route and on the DailyRun class itself. The
 * first test gives the server a secret, asks through two clients for the same day, then moves the
 * clock past midnight and asks again. The second works out twenty days of seeds for two secrets
 * without a server, then starts one with no secret and expects a 404 problem reply. Server, direct
 * calls and test share one fake clock, so days pass without waiting.
 */
using System.Net;
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using PebbleRise.Engine.Tests;

namespace PebbleRise.Server.Tests;

/// <summary>The day's seed as players' games ask for it, on the server's clock, which the test moves.</summary>
public sealed class DailyRunTests : IDisposable
{
    private const string Secret = "a-daily-secret-of-the-servers-only-0123456789";
    private const string Route = "/api/v2/daily";

    private readonly TempFolder _folder = new();
    /// <summary>
    /// One minute before midnight UTC: advancing by a minute lands exactly on the moment given as
    /// the first day's end, which must already count as 2027-01-06.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2027, 1, 5, 23, 59, 0, TimeSpan.Zero));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Two_players_on_one_day_get_one_seed_and_the_next_day_brings_another_with_its_own_board()
    {
        await using var server = await ServerUnderTest.StartAsync(_folder.Path, null, _clock, $"--Daily:Secret={Secret}");
        using var other = new HttpClient { BaseAddress = server.Client.BaseAddress };

        var first = await TodayAsync(server.Client);
        var second = await TodayAsync(other);
        Assert.Equal("2027-01-05", first.GetProperty("day").GetString());
        Assert.Equal("daily-2027-01-05", first.GetProperty("board").GetString());
        Assert.Equal(new DateTimeOffset(2027, 1, 6, 0, 0, 0, TimeSpan.Zero), first.GetProperty("ends").GetDateTimeOffset());
        int seed = first.GetProperty("seed").GetInt32();
        Assert.True(seed >= 0);
        Assert.Equal(seed, second.GetProperty("seed").GetInt32());

        // The day rolls over at midnight UTC.
        _clock.Advance(TimeSpan.FromMinutes(1));
        var next = await TodayAsync(server.Client);
        Assert.Equal("2027-01-06", next.GetProperty("day").GetString());
        Assert.Equal("daily-2027-01-06", next.GetProperty("board").GetString());
        Assert.NotEqual(seed, next.GetProperty("seed").GetInt32());
    }

    [Fact]
    public async Task The_seeds_come_from_the_secret_so_another_secret_names_other_seeds_and_none_is_told_without_one()
    {
        // A new DailyRun for every call, so equal or different seeds come from the secret and the
        // day alone and not from anything an instance remembers.
        int seedOf(string secret) => new PebbleRise.Server.Daily.DailyRun(System.Text.Encoding.UTF8.GetBytes(secret), _clock).Today().Seed;
        // Each step moves the shared clock after taking its two seeds. ToList runs the steps once;
        // left lazy, the two assertions below would each go through them again, on later days.
        var days = Enumerable.Range(0, 20).Select(_ =>
        {
            var seeds = (seedOf(Secret), seedOf(Secret + "!"));
            _clock.Advance(TimeSpan.FromDays(1));
            return seeds;
        }).ToList();
        Assert.All(days, d => Assert.NotEqual(d.Item1, d.Item2));
        Assert.Equal(20, days.Select(d => d.Item1).Distinct().Count());

        await using var server = await ServerUnderTest.StartAsync(_folder.Path, null, _clock);
        using var reply = await server.Client.GetAsync(Route);
        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
        Assert.Equal("application/problem+json", reply.Content.Headers.ContentType?.MediaType);
    }

    private static async Task<JsonElement> TodayAsync(HttpClient client)
    {
        using var reply = await client.GetAsync(Route);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        // The clone outlives the document, which is disposed on return; reading the plain root
        // element after that would throw.
        return json.RootElement.Clone();
    }
}
