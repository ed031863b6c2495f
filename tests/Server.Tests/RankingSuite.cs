/*
 * Drives a running server through LeaderboardClient and compares its JSON replies with expected
 * lines of the form "rank name score", which Lines and Line build. A derived class picks the
 * database by the StorageFixture it passes in. Cases that write scores start their own server on a
 * named database and on _clock; the cases that only send refused or unanswerable reads use the
 * fixture's shared server. The random case takes its expectations from a BoardModel, which has to
 * be told of each change the server is told of. The purge and migration cases also open the
 * database directly through DatabaseDialect.
 */
using System.Net;
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using PebbleRise.Server.Storage;

namespace PebbleRise.Server.Tests;

/// <summary>
/// Ranks, pages, the lines around a player and the day and week boards, each case on a database of its own and a
/// server on a clock the case sets; every database runs the same cases.
/// </summary>
public abstract class RankingSuite(StorageFixture fixture)
{
    private const string Board = "board-a";

    // Sunday 16 March 2031, a second before the day and the ISO week (2031-W11) end.
    private static readonly DateTimeOffset SundayNight = new(2031, 3, 16, 23, 59, 59, TimeSpan.Zero);

    // Scores that share ranks, that sit on the edges of the count buckets (128 and 16 384 wide) and the top one.
    private static readonly long[] Edges = [0, 1, 2, 3, 127, 128, 129, 16_383, 16_384, 16_385, 999_999, 1_000_000];

    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each case starts again at
    /// SundayNight however far another one advanced its clock.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(SundayNight);

    /// <summary>
    /// The cases of a class share one fixture, so each passes a name of its own; the seeded case
    /// adds its seed, giving ranks_1 to ranks_3.
    /// </summary>
    private async Task<ServerUnderTest> FreshServerAsync(string name) =>
        await ServerUnderTest.StartAsync(fixture.DataFolder, await fixture.FreshDatabaseAsync(name), _clock);

    /// <summary>
    /// Plays 90 random steps on the server and the model side by side, checking the rank in each
    /// resubmission's reply, then reads the whole board in several ways and compares it with the
    /// model. The seed fixes the steps and scores, so a failing case can be run again with the same
    /// ones.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public async Task EveryReadAgreesWithACountOfTheBetterScoresThroughTiesImprovementsAndDeletions(int seed)
    {
        await using var server = await FreshServerAsync("ranks_" + seed);
        var client = new LeaderboardClient(server.Client);
        var random = new Random(seed);
        var model = new BoardModel();
        var tokens = new Dictionary<Guid, string>();
        for (int step = 0; step < 90; step++)
        {
            // A third of the scores fall in 0 to 3 to force ties, a third on the listed edges, and
            // a third anywhere from 0 to 1,000,000, as the upper bound of Next is exclusive.
            long score = random.Next(3) switch
            {
                0 => random.Next(4),
                1 => Edges[random.Next(Edges.Length)],
                _ => random.Next(1_000_001),
            };
            // Rolls 0 to 3 add a player, 4 to 8 resubmit for a known one and 9 deletes one. With
            // no players left a new one is added whatever the roll, because ElementAt would throw
            // on an empty collection.
            int roll = random.Next(10);
            if (roll < 4 || tokens.Count == 0)
            {
                var player = Guid.NewGuid();
                string name = "P" + step;
                tokens[player] = await client.NewPlayerAsync(Board, player, name, score);
                model.Submit(player, name, score);
            }
            else
            {
                var player = tokens.Keys.ElementAt(random.Next(tokens.Count));
                if (roll < 9)
                {
                    string name = model.NameOf(player);
                    var reply = await client.SubmitAsync(Board, player, name, score, tokens[player]);
                    model.Submit(player, name, score);
                    // The new score may be lower than the one the player already holds, and the
                    // server must still answer with the rank the model gives.
                    Assert.Equal(model.RankOf(player), reply.Json.GetProperty("rank").GetInt64());
                }
                else
                {
                    Assert.Equal(HttpStatusCode.NoContent, (await client.DeleteAsync(player.ToString(), tokens[player])).Status);
                    // Without this a later step could pick the deleted player and send a token
                    // that went with the deletion.
                    tokens.Remove(player);
                    model.Delete(player);
                }
            }
        }

        var expected = model.Lines();
        // The clock does not move in this case, so all the scores fall in the same day and week
        // and the three boards must be identical.
        foreach (string period in new[] { "all", "day", "week" })
        {
            // At most 90 players can exist after 90 steps, so a count of 100 returns the whole
            // board in one page.
            Assert.Equal(expected, Lines((await client.ReadAsync(Board, "top", $"count=100&period={period}")).Json));
            // Pages of seven from every seventh rank, stitched, are the whole board.
            var stitched = new List<string>();
            // The from value counts lines starting at 1, so a board of 20 lines is read from 1, 8
            // and 15, the last page holding six.
            for (int from = 1; from <= expected.Count; from += 7)
                stitched.AddRange(Lines((await client.ReadAsync(Board, "top", $"count=7&from={from}&period={period}")).Json));
            Assert.Equal(expected, stitched);
            // Starting one past the last line is a valid request that gives an empty array.
            Assert.Equal(0, (await client.ReadAsync(Board, "top", $"from={expected.Count + 1}&period={period}")).Json.GetArrayLength());
        }
        // The place is the player's zero-based index in the expected lines, unlike the rank, which
        // tied players share.
        foreach (var (player, place) in model.Places())
        {
            var standing = (await client.StandingAsync(Board, player.ToString())).Json;
            Assert.Equal(model.RankOf(player), standing.GetProperty("rank").GetInt64());
            var around = (await client.ReadAsync(Board, $"players/{player}/around", "count=3")).Json;
            Assert.Equal(expected[Math.Max(0, place - 3)..place], Lines(around.GetProperty("above")));
            Assert.Equal(expected[place], Line(around.GetProperty("player")));
            Assert.Equal(expected[(place + 1)..Math.Min(expected.Count, place + 4)], Lines(around.GetProperty("below")));
        }
    }

    [Fact]
    public async Task PagesAndNeighboursKeepTheirRanksAcrossALongRunOfEqualScores()
    {
        // One player above and one below a run of five equal scores, so that pages and neighbours
        // begin and end inside the run.
        await using var server = await FreshServerAsync("ties");
        var client = new LeaderboardClient(server.Client);
        var players = new List<Guid>();
        foreach (var (name, score) in new[] { ("Top", 900L), ("T1", 500L), ("T2", 500L), ("T3", 500L), ("T4", 500L), ("T5", 500L), ("Low", 100L) })
        {
            players.Add(Guid.NewGuid());
            await client.NewPlayerAsync(Board, players[^1], name, score);
        }

        // The page starts at the third line, T2, yet its rank is 2, since only Top has a better
        // score. A rank taken from the line's position would give 3, 4 and 5.
        var second = Lines((await client.ReadAsync(Board, "top", "count=3&from=3")).Json);
        Assert.Equal(["2 T2 500", "2 T3 500", "2 T4 500"], second);
        // Low has six better scores above it and so ranks 7, although it is only the second line
        // of this page.
        Assert.Equal(["2 T5 500", "7 Low 100"], Lines((await client.ReadAsync(Board, "top", "count=3&from=6")).Json));

        var top = (await client.ReadAsync(Board, $"players/{players[0]}/around", "count=2")).Json;
        Assert.Empty(Lines(top.GetProperty("above")));
        Assert.Equal(["2 T1 500", "2 T2 500"], Lines(top.GetProperty("below")));
        // Asks for more neighbours than exist: 25 are allowed, six are there, and those six come
        // back best first.
        var bottom = (await client.ReadAsync(Board, $"players/{players[^1]}/around", "count=25")).Json;
        Assert.Equal(["1 Top 900", "2 T1 500", "2 T2 500", "2 T3 500", "2 T4 500", "2 T5 500"], Lines(bottom.GetProperty("above")));
        Assert.Equal("7 Low 100", Line(bottom.GetProperty("player")));
        Assert.Empty(Lines(bottom.GetProperty("below")));
        // Index 3 is T3, as Top is index 0; both of its neighbours share its score and rank.
        var middle = (await client.ReadAsync(Board, $"players/{players[3]}/around", "count=1")).Json;
        Assert.Equal(["2 T2 500"], Lines(middle.GetProperty("above")));
        Assert.Equal("2 T3 500", Line(middle.GetProperty("player")));
        Assert.Equal(["2 T4 500"], Lines(middle.GetProperty("below")));
    }

    [Fact]
    public async Task ScoresMadeFasterThanTheClockTicksKeepTheirOrderAndShowTheTimeTheyWereMade()
    {
        await using var server = await FreshServerAsync("stamps");
        var client = new LeaderboardClient(server.Client);
        // The clock stands still: forty equal scores in one instant.
        for (int i = 0; i < 40; i++) await client.NewPlayerAsync(Board, Guid.NewGuid(), "S" + i, 10);

        var lines = (await client.ReadAsync(Board, "top", "count=40")).Json.EnumerateArray().ToList();

        // Equal scores are listed in the order they were made, S0 first, even though the clock
        // gave all forty the same time.
        Assert.Equal(Enumerable.Range(0, 40).Select(i => "S" + i), lines.Select(line => line.GetProperty("name").GetString()));
        // Whatever keeps the forty apart must not show in the time, which stays that of the
        // stopped clock.
        Assert.All(lines, line => Assert.Equal("2031-03-16T23:59:59.000Z", line.GetProperty("time").GetString()));
    }

    /// <summary>
    /// The ids in the paths are well formed except in the last case, so elsewhere the query alone
    /// causes the refusal. Period names are case-sensitive, an empty period is not taken as a
    /// default, and 26 neighbours is one more than the 25 the tie case reads.
    /// </summary>
    [Theory]
    [InlineData("top", "from=0")]
    [InlineData("top", "from=-3")]
    [InlineData("top", "from=x")]
    [InlineData("top", "period=month")]
    [InlineData("top", "period=DAY")]
    [InlineData("players/9a4e7f0c-3f57-4d2b-9b0e-1f1c2a3b4c5d", "period=")]
    [InlineData("players/9a4e7f0c-3f57-4d2b-9b0e-1f1c2a3b4c5d/around", "count=26")]
    [InlineData("players/9a4e7f0c-3f57-4d2b-9b0e-1f1c2a3b4c5d/around", "count=0")]
    [InlineData("players/9a4e7f0c-3f57-4d2b-9b0e-1f1c2a3b4c5d/around", "period=year")]
    [InlineData("players/not-a-uuid/around", "")]
    [Trait("Category", "BadInput")]
    public async Task ReadsRefuseWhatTheyDoNotKnow(string path, string query)
    {
        var reply = await new LeaderboardClient(fixture.Server.Client).ReadAsync(LeaderboardClient.GameBoard, path, query);
        reply.AssertProblem(HttpStatusCode.BadRequest);
    }

    /// <summary>
    /// The request is well formed but the id is new, so the answer is 404 and not the 400 of
    /// malformed reads.
    /// </summary>
    [Fact]
    public async Task AroundAPlayerWithNoScoreThereIsNotFound()
    {
        var client = new LeaderboardClient(fixture.Server.Client);
        (await client.ReadAsync(LeaderboardClient.GameBoard, $"players/{Guid.NewGuid()}/around", "")).AssertProblem(HttpStatusCode.NotFound);
    }

    [Fact]
    public async Task ANewDayAndANewWeekStartEmptyAtMidnightUtcWhileEachScoreCountsOnAllThree()
    {
        await using var server = await FreshServerAsync("periods");
        var client = new LeaderboardClient(server.Client);
        var ann = Guid.NewGuid();
        var bob = Guid.NewGuid();
        // The token is kept because Ann submits again on Tuesday as the same player.
        string annToken = await client.NewPlayerAsync(Board, ann, "Ann", 50);
        foreach (string period in new[] { "day", "week", "all" })
            Assert.Equal(["1 Ann 50"], Lines((await client.ReadAsync(Board, "top", "period=" + period)).Json));

        // Monday 00:00:00 UTC: a new day and a new ISO week.
        _clock.Advance(TimeSpan.FromSeconds(1));
        // Nothing has been written since the clock moved, so the boards must empty by the change
        // of date alone.
        Assert.Empty(Lines((await client.ReadAsync(Board, "top", "period=day")).Json));
        Assert.Empty(Lines((await client.ReadAsync(Board, "top", "period=week")).Json));
        Assert.Equal(["1 Ann 50"], Lines((await client.ReadAsync(Board, "top", "period=all")).Json));
        (await client.ReadAsync(Board, $"players/{ann}", "period=day")).AssertProblem(HttpStatusCode.NotFound);
        await client.NewPlayerAsync(Board, bob, "Bob", 10);
        Assert.Equal(["1 Bob 10"], Lines((await client.ReadAsync(Board, "top", "period=week")).Json));

        // Tuesday: a new day in the same week. Ann's 5 is no best of all time, but it is today's and this week's.
        _clock.Advance(TimeSpan.FromDays(1));
        // Bob's 10 was made on Monday, so it stays on the week board but is gone from the day
        // board.
        Assert.Empty(Lines((await client.ReadAsync(Board, "top", "period=day")).Json));
        var lower = await client.SubmitAsync(Board, ann, "Ann", 5, annToken);
        Assert.Equal(HttpStatusCode.OK, lower.Status);
        // The reply reports the all-time best of 50, not the 5 just sent.
        Assert.Equal(50, lower.Json.GetProperty("best").GetInt64());
        Assert.Equal(["1 Ann 5"], Lines((await client.ReadAsync(Board, "top", "period=day")).Json));
        Assert.Equal(["1 Bob 10", "2 Ann 5"], Lines((await client.ReadAsync(Board, "top", "period=week")).Json));
        Assert.Equal(["1 Ann 50", "2 Bob 10"], Lines((await client.ReadAsync(Board, "top", "period=all")).Json));
        var weekStanding = (await client.ReadAsync(Board, $"players/{ann}", "period=week")).Json;
        // In the week Ann has only her 5, behind Bob's 10, though she leads the all-time board
        // with 50.
        Assert.Equal(2, weekStanding.GetProperty("rank").GetInt64());
        Assert.Equal(5, weekStanding.GetProperty("score").GetInt64());
        var around = (await client.ReadAsync(Board, $"players/{ann}/around", "period=week")).Json;
        Assert.Equal(["1 Bob 10"], Lines(around.GetProperty("above")));
    }

    [Fact]
    public async Task TheServerPurgesDayAndWeekBoardsEightWeeksAfterTheyEnd()
    {
        // The connection string is kept because the case counts rows in the same database the
        // server is using.
        string database = await fixture.FreshDatabaseAsync("purge");
        await using var server = await ServerUnderTest.StartAsync(fixture.DataFolder, database, _clock);
        var client = new LeaderboardClient(server.Client);
        await client.NewPlayerAsync(Board, Guid.NewGuid(), "Old", 7);
        using var dialect = DatabaseDialect.For(database, fixture.DataFolder);

        // The week of the score ended a second later; 8 weeks after that it is still kept.
        _clock.Advance(TimeSpan.FromSeconds(1) + ScoreStore.PeriodsKept - TimeSpan.FromHours(1));
        // Real time, to let a purge that came too early show itself before the rows are counted.
        await Task.Delay(200);
        // One score is held as three rows: all time, day and week.
        Assert.Equal(3, await RowsAsync(dialect, "SELECT COUNT(*) FROM board_scores"));

        _clock.Advance(TimeSpan.FromHours(1));
        // The purge runs in the server, apart from this case, so its result is polled for up to
        // 100 rounds of 100 ms, about ten seconds.
        for (int wait = 0; wait < 100 && await RowsAsync(dialect, "SELECT COUNT(*) FROM periods") > 0; wait++) await Task.Delay(100);
        Assert.Equal(0, await RowsAsync(dialect, "SELECT COUNT(*) FROM periods"));
        // Only the all-time row outlives the purge.
        Assert.Equal(1, await RowsAsync(dialect, "SELECT COUNT(*) FROM board_scores"));
        Assert.Equal(0, await RowsAsync(dialect, "SELECT COUNT(*) FROM score_counts WHERE period <> 'all'"));
        Assert.Equal(["1 Old 7"], Lines((await client.ReadAsync(Board, "top", "")).Json));
    }

    [Fact]
    public async Task ADatabaseOfTheFirstSchemaKeepsItsScoresAndRanksWhenMigrated()
    {
        string database = await fixture.FreshDatabaseAsync("first_schema");
        // The block closes this connection before the server starts on the same database.
        using (var dialect = DatabaseDialect.For(database, fixture.DataFolder))
        {
            await using var connection = await dialect.OpenAsync(CancellationToken.None);
            // The first schema as servers before this one made it, with a few players on it.
            string[] statements =
            [
                $"CREATE TABLE players (id TEXT PRIMARY KEY, token_hash {dialect.BytesType} NOT NULL, name TEXT NOT NULL, created_at BIGINT NOT NULL)",
                "CREATE TABLE scores (board TEXT NOT NULL, player_id TEXT NOT NULL REFERENCES players (id), score BIGINT NOT NULL, achieved_at BIGINT NOT NULL, PRIMARY KEY (board, player_id))",
                "CREATE INDEX scores_by_rank ON scores (board, score DESC, achieved_at, player_id)",
                "CREATE TABLE schema_version (version INTEGER NOT NULL)",
                "INSERT INTO schema_version (version) VALUES (1)",
            ];
            foreach (string statement in statements) await Sql.ExecuteAsync(connection, null, statement, CancellationToken.None);
            // Bob's best score is not the first inserted, and Ann and Cy tie at 300 with times 1
            // and 3, so both the score order and the tie order have to come from the stored
            // values.
            foreach (var (name, score, at) in new[] { ("Ann", 300L, 1L), ("Bob", 20_000L, 2L), ("Cy", 300L, 3L), ("Di", 5L, 4L) })
            {
                string id = Guid.NewGuid().ToString();
                // The player goes in first, because scores.player_id refers to players.
                await Sql.ExecuteAsync(connection, null, "INSERT INTO players (id, token_hash, name, created_at) VALUES (@id, @hash, @name, 0)",
                    CancellationToken.None, ("id", id), ("hash", new byte[32]), ("name", name));
                await Sql.ExecuteAsync(connection, null, "INSERT INTO scores (board, player_id, score, achieved_at) VALUES (@board, @id, @score, @at)",
                    CancellationToken.None, ("board", Board), ("id", id), ("score", score), ("at", at));
            }
        }

        // Starting the server is what migrates the old tables; the reads below see the result.
        await using var server = await ServerUnderTest.StartAsync(fixture.DataFolder, database, _clock);
        var client = new LeaderboardClient(server.Client);

        Assert.Equal(["1 Bob 20000", "2 Ann 300", "2 Cy 300", "4 Di 5"], Lines((await client.ReadAsync(Board, "top", "")).Json));
        // A page that starts at Di must still give rank 4, so the three better scores from before
        // the migration have to be counted.
        Assert.Equal(["4 Di 5"], Lines((await client.ReadAsync(Board, "top", "from=4")).Json));
        var newcomer = await client.SubmitAsync(Board, Guid.NewGuid(), "Eve", 300);
        // Only Bob's 20,000 beats 300, so Eve shares rank 2 with the migrated Ann and Cy.
        Assert.Equal(2, newcomer.Json.GetProperty("rank").GetInt64());
    }

    /// <summary>
    /// Runs a single-number query on a connection of its own, so each poll sees what the server has
    /// committed by then. The result arrives as an object, hence Convert and not a cast to one
    /// integer type.
    /// </summary>
    private static async Task<long> RowsAsync(DatabaseDialect dialect, string sql)
    {
        await using var connection = await dialect.OpenAsync(CancellationToken.None);
        return Convert.ToInt64(await Sql.ScalarAsync(connection, null, sql, CancellationToken.None));
    }

    private static List<string> Lines(JsonElement lines) => lines.EnumerateArray().Select(Line).ToList();

    /// <summary>
    /// Has to match the text of BoardModel.Lines, for example "2 T1 500". GetProperty throws when a
    /// field is missing, so an incomplete line fails the case.
    /// </summary>
    private static string Line(JsonElement line) =>
        $"{line.GetProperty("rank").GetInt64()} {line.GetProperty("name").GetString()} {line.GetProperty("score").GetInt64()}";
}
