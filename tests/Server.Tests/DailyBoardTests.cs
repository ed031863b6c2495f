/*
 * Takes a daily board through its opening hours by moving a fake clock that the test and the
 * server share. The first test works out the day's seed, records a run on it, and submits that run
 * before midnight, within the grace and after it, to the day's board or the next one. The second
 * starts a server without a secret and expects the board not to be found. Refusals share one
 * status, so AssertRefused also compares the reason.
 */
using System.Net;
using System.Text;
using Microsoft.Extensions.Time.Testing;
using PebbleRise.Engine.Tests;
using PebbleRise.Server.Daily;

namespace PebbleRise.Server.Tests;

/// <summary>A day's board: verified replays of its day's seed only, sent on its day, on the server's clock, which the test moves.</summary>
public sealed class DailyBoardTests : IDisposable
{
    private const string Secret = "a-daily-secret-of-the-servers-only-0123456789";
    /// <summary>
    /// The date in the name has to be the day _clock starts on, and NextDayBoard the day after it.
    /// </summary>
    private const string DayBoard = "daily-2027-01-05";
    private const string NextDayBoard = "daily-2027-01-06";

    private readonly TempFolder _folder = new();
    /// <summary>
    /// One minute before midnight UTC, so a short advance crosses into the next day.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2027, 1, 5, 23, 59, 0, TimeSpan.Zero));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task The_days_board_takes_a_run_of_its_seed_on_its_day_and_a_little_after_midnight_and_refuses_the_rest()
    {
        // The seed comes from the same secret and date the server uses; a different secret on
        // either side would get the run refused as "other-seed".
        int seed = new DailyRun(Encoding.UTF8.GetBytes(Secret), _clock).SeedOf(new DateOnly(2027, 1, 5));
        var ofTheDay = AutoplayedRuns.RecordFrom(seed);
        var ofAnotherSeed = TestReplays.Run(1);
        await using var server = await ServerUnderTest.StartAsync(_folder.Path, null, _clock, $"--Daily:Secret={Secret}");
        var board = new LeaderboardClient(server.Client);
        var player = Guid.NewGuid();

        AssertRefused(await board.SubmitVerifiedAsync(DayBoard, player, "Ann", ofAnotherSeed.Score, ofAnotherSeed.Bytes), "other-seed");
        // This run has the wrong seed for the next day as well, yet the expected reason is the
        // date: a board that is not open is reported ahead of a seed that does not match.
        AssertRefused(await board.SubmitVerifiedAsync(NextDayBoard, player, "Ann", ofTheDay.Score, ofTheDay.Bytes), "not-today");

        // Past midnight, within the grace a run begun the day before is sent in.
        _clock.Advance(TimeSpan.FromMinutes(1) + DailyBoards.Grace - TimeSpan.FromSeconds(1));
        // The clock now stands one second inside the grace: 23:59:00 plus one minute is midnight,
        // then Grace less a second.
        var made = await board.SubmitVerifiedAsync(DayBoard, player, "Ann", ofTheDay.Score, ofTheDay.Bytes);
        Assert.True(made.Status == HttpStatusCode.Created, made.Text);
        // A single line also shows that the refused run of the other seed left nothing on the
        // board.
        var line = Assert.Single((await board.VerifiedTopAsync(DayBoard)).Json.EnumerateArray());
        Assert.Equal(("Ann", ofTheDay.Score), (line.GetProperty("name").GetString(), line.GetProperty("score").GetInt64()));
        Assert.Empty((await board.VerifiedTopAsync(NextDayBoard)).Json.EnumerateArray());

        // Then the board is closed, and the new day's takes only its own seed.
        _clock.Advance(TimeSpan.FromSeconds(2));
        // Ann was registered by the accepted run, so her repeat carries the token from that reply.
        // The clock is now one second past the grace, which leaves the date as the reason to
        // refuse her.
        string token = made.Json.GetProperty("token").GetString()!;
        AssertRefused(await board.SubmitVerifiedAsync(DayBoard, player, "Ann", ofTheDay.Score, ofTheDay.Bytes, token), "not-today");
        AssertRefused(await board.SubmitVerifiedAsync(NextDayBoard, Guid.NewGuid(), "Bo", ofTheDay.Score, ofTheDay.Bytes), "other-seed");
        // The v1 routes know no day's board: its scores are verified ones only.
        Assert.Equal(HttpStatusCode.NotFound, (await board.SubmitAsync(NextDayBoard, Guid.NewGuid(), "Cy", 5)).Status);
    }

    [Fact]
    public async Task Without_a_daily_secret_there_is_no_days_board()
    {
        var run = TestReplays.Run(1);
        await using var server = await ServerUnderTest.StartAsync(_folder.Path, null, _clock);
        var board = new LeaderboardClient(server.Client);

        (await board.SubmitVerifiedAsync(DayBoard, Guid.NewGuid(), "Ann", run.Score, run.Bytes)).AssertProblem(HttpStatusCode.NotFound);
        (await board.VerifiedTopAsync(DayBoard)).AssertProblem(HttpStatusCode.NotFound);
    }

    private static void AssertRefused(Reply reply, string reason)
    {
        reply.AssertProblem(HttpStatusCode.UnprocessableEntity);
        Assert.True(reply.Json.TryGetProperty("reason", out var given), reply.Text);
        Assert.Equal(reason, given.GetString());
    }
}
