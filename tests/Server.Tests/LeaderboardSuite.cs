using System.Globalization;
using System.Net;
using PebbleRise.Server.Storage;

namespace PebbleRise.Server.Tests;

/// <summary>
/// The leaderboard against a real database, through real HTTP. Each database runs the same cases; each case
/// that reads a list has a board of its own, so the cases may run in any order.
/// </summary>
public abstract class LeaderboardSuite(StorageFixture fixture)
{
    private readonly LeaderboardClient _board = new(fixture.Server.Client);

    [Fact]
    public async Task FirstSubmissionGivesTheTokenAndLaterOnesKeepTheBest()
    {
        var first = Guid.NewGuid();
        var made = await _board.SubmitAsync("board-a", first, "Ann", 100);
        Assert.Equal(HttpStatusCode.Created, made.Status);
        Assert.Equal(1, made.Json.GetProperty("rank").GetInt64());
        Assert.Equal(100, made.Json.GetProperty("best").GetInt64());
        string token = made.Json.GetProperty("token").GetString()!;
        Assert.Equal(32, Convert.FromBase64String(token.Replace('-', '+').Replace('_', '/') + "=").Length);

        var lower = await _board.SubmitAsync("board-a", first, "Ann", 80, token);
        Assert.Equal(HttpStatusCode.OK, lower.Status);
        Assert.Equal(100, lower.Json.GetProperty("best").GetInt64());
        Assert.False(lower.Json.TryGetProperty("token", out _));

        Assert.Equal(100, (await _board.TopAsync("board-a")).Json[0].GetProperty("score").GetInt64());

        var higher = await _board.SubmitAsync("board-a", first, "Ann", 120, token);
        Assert.Equal(HttpStatusCode.Created, higher.Status);
        Assert.Equal(120, higher.Json.GetProperty("best").GetInt64());
        Assert.Equal(120, (await _board.TopAsync("board-a")).Json[0].GetProperty("score").GetInt64());

        // A new name alone shows at once too, though the best stays.
        Assert.Equal(HttpStatusCode.OK, (await _board.SubmitAsync("board-a", first, "Annie", 1, token)).Status);
        Assert.Equal("Annie", (await _board.TopAsync("board-a")).Json[0].GetProperty("name").GetString());

        var second = await _board.SubmitAsync("board-a", Guid.NewGuid(), "Bob", 150);
        Assert.Equal(1, second.Json.GetProperty("rank").GetInt64());
        var standing = await _board.StandingAsync("board-a", first.ToString());
        Assert.Equal(HttpStatusCode.OK, standing.Status);
        Assert.Equal(2, standing.Json.GetProperty("rank").GetInt64());
        Assert.Equal(120, standing.Json.GetProperty("score").GetInt64());
    }

    [Theory]
    [InlineData("no header")]
    [InlineData("a made-up token")]
    [InlineData("another player's token")]
    [InlineData("the right token as Basic")]
    public async Task LaterSubmissionsWithoutTheirOwnTokenAreRefused(string credentials)
    {
        var victim = Guid.NewGuid();
        string victimToken = await _board.NewPlayerAsync("board-b", victim, "Victim", 10);
        string otherToken = await _board.NewPlayerAsync("board-b", Guid.NewGuid(), "Other", 5);
        string? authorization = credentials switch
        {
            "a made-up token" => "Bearer " + victimToken[..^2] + "AA",
            "another player's token" => "Bearer " + otherToken,
            "the right token as Basic" => "Basic " + victimToken,
            _ => null,
        };

        var reply = await _board.SubmitRawAsync("board-b", $$"""{"player":"{{victim}}","name":"Mallory","score":999}""", authorization);

        reply.AssertProblem(HttpStatusCode.Unauthorized);
        Assert.Equal("Bearer", reply.Message.Headers.WwwAuthenticate.Single().Scheme);
        var standing = await _board.StandingAsync("board-b", victim.ToString());
        Assert.Equal(10, standing.Json.GetProperty("score").GetInt64());
    }

    [Theory]
    [InlineData("Bearer {0}")]
    [InlineData("bearer {0}")]
    [InlineData("BEARER {0}")]
    [InlineData("Bearer   {0}  ")]
    public async Task TheOwnTokenIsTakenWhateverTheSchemesCaseAndTheSpacesAroundIt(string header)
    {
        var player = Guid.NewGuid();
        string token = await _board.NewPlayerAsync("board-b", player, "Owner", 10);

        var reply = await _board.SubmitRawAsync("board-b", $$"""{"player":"{{player}}","name":"Owner","score":20}""",
            string.Format(CultureInfo.InvariantCulture, header, token));

        Assert.Equal(HttpStatusCode.Created, reply.Status);
        Assert.Equal(20, (await _board.StandingAsync("board-b", player.ToString())).Json.GetProperty("score").GetInt64());
    }

    [Fact]
    public async Task TopListsBestsInOrderWithSharedRanksAndUtcTimes()
    {
        var before = DateTimeOffset.UtcNow.AddSeconds(-1);
        var players = new Dictionary<string, Guid>();
        foreach (var (name, score) in new[] { ("Fifty", 50), ("SeventyA", 70), ("SeventyB", 70), ("Thirty", 30), ("Ninety", 90) })
        {
            players[name] = Guid.NewGuid();
            await _board.NewPlayerAsync("board-c", players[name], name, score);
        }
        var after = DateTimeOffset.UtcNow.AddSeconds(1);

        var top = await _board.TopAsync("board-c", "10");

        Assert.Equal(HttpStatusCode.OK, top.Status);
        var lines = top.Json.EnumerateArray().ToList();
        Assert.Equal([1L, 2, 2, 4, 5], lines.Select(line => line.GetProperty("rank").GetInt64()));
        Assert.Equal([90L, 70, 70, 50, 30], lines.Select(line => line.GetProperty("score").GetInt64()));
        // Equal scores in the order they were made.
        Assert.Equal(["Ninety", "SeventyA", "SeventyB", "Fifty", "Thirty"], lines.Select(line => line.GetProperty("name").GetString()));
        foreach (var line in lines)
        {
            string time = line.GetProperty("time").GetString()!;
            Assert.EndsWith("Z", time);
            var when = DateTimeOffset.Parse(time, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            Assert.InRange(when, before, after);
        }
        Assert.Equal(2, (await _board.TopAsync("board-c", "2")).Json.GetArrayLength());
        Assert.Equal(5, (await _board.TopAsync("board-c")).Json.GetArrayLength());
        var fifty = await _board.StandingAsync("board-c", players["Fifty"].ToString());
        Assert.Equal(4, fifty.Json.GetProperty("rank").GetInt64());
    }

    [Theory]
    [InlineData("0")]
    [InlineData("101")]
    [InlineData("-1")]
    [InlineData("ten")]
    [InlineData("")]
    [InlineData("99999999999999999999")]
    public async Task TopCountsOutsideOneToAHundredAreRefused(string count)
    {
        (await _board.TopAsync(LeaderboardClient.GameBoard, count)).AssertProblem(HttpStatusCode.BadRequest);
        Assert.Equal(HttpStatusCode.OK, (await _board.TopAsync(LeaderboardClient.GameBoard, "100")).Status);
    }

    [Fact]
    public async Task DeletingAPlayerNeedsItsTokenAndRemovesItsScoresEverywhere()
    {
        var player = Guid.NewGuid();
        string token = await _board.NewPlayerAsync("board-d", player, "Leaving", 40);
        Assert.Equal(HttpStatusCode.Created, (await _board.SubmitAsync("board-e", player, "Leaving", 41, token)).Status);

        (await _board.DeleteAsync(player.ToString(), null)).AssertProblem(HttpStatusCode.Unauthorized);
        (await _board.DeleteAsync(player.ToString(), token[..^2] + "AA")).AssertProblem(HttpStatusCode.Unauthorized);
        Assert.Equal(HttpStatusCode.OK, (await _board.StandingAsync("board-d", player.ToString())).Status);
        Assert.Contains("Leaving", (await _board.TopAsync("board-d")).Text);

        Assert.Equal(HttpStatusCode.NoContent, (await _board.DeleteAsync(player.ToString(), token)).Status);

        (await _board.StandingAsync("board-d", player.ToString())).AssertProblem(HttpStatusCode.NotFound);
        (await _board.StandingAsync("board-e", player.ToString())).AssertProblem(HttpStatusCode.NotFound);
        Assert.DoesNotContain("Leaving", (await _board.TopAsync("board-d")).Text);
        (await _board.DeleteAsync(player.ToString(), token)).AssertProblem(HttpStatusCode.NotFound);
        // The id is free again, and the old token is worth nothing.
        string fresh = await _board.NewPlayerAsync("board-d", player, "Back", 1);
        Assert.NotEqual(token, fresh);
        Assert.Equal(HttpStatusCode.Unauthorized, (await _board.DeleteAsync(player.ToString(), token)).Status);
    }

    [Fact]
    public async Task ARenameWithTheTokenShowsTheCleanedNameOnEveryBoardAndPeriod()
    {
        var player = Guid.NewGuid();
        string token = await _board.NewPlayerAsync("board-r", player, "Player 1234", 70);
        await _board.NewPlayerAsync("board-s", Guid.NewGuid(), "Other", 10);
        Assert.Equal(HttpStatusCode.Created, (await _board.SubmitAsync("board-s", player, "Player 1234", 20, token)).Status);
        // Read once so that the kept top lists must be dropped by the rename.
        Assert.Contains("Player 1234", (await _board.TopAsync("board-r")).Text);

        var renamed = await _board.RenameAsync(player, "  Zoë\u200B the 🐧 climber of steps  ", token);

        Assert.Equal(HttpStatusCode.OK, renamed.Status);
        Assert.Equal("Zoë the 🐧 climbe", renamed.Json.GetProperty("name").GetString());
        foreach (string read in new[] { "board-r/top", "board-r/top?period=day", "board-r/top?period=week", "board-s/top" })
        {
            var names = (await _board.GetAsync("/api/v1/leaderboards/" + read)).Json.EnumerateArray()
                .Select(line => line.GetProperty("name").GetString()).ToList();
            Assert.Contains("Zoë the 🐧 climbe", names);
            Assert.DoesNotContain("Player 1234", names);
        }
        // The next submission's name is the one the board keeps from then on.
        Assert.Equal(HttpStatusCode.OK, (await _board.SubmitAsync("board-r", player, "Later", 5, token)).Status);
        Assert.Contains("Later", (await _board.TopAsync("board-r")).Text);
    }

    public static TheoryData<string, string, string, HttpStatusCode> RefusedRenames => new()
    {
        { "no token", "@id", """{"name":"Fine"}""", HttpStatusCode.Unauthorized },
        { "another's token", "@id", """{"name":"Fine"}""", HttpStatusCode.Unauthorized },
        { "no such player", "@stranger", """{"name":"Fine"}""", HttpStatusCode.NotFound },
        { "no UUID", "not-a-uuid", """{"name":"Fine"}""", HttpStatusCode.BadRequest },
        { "nothing visible", "@id", """{"name":"\u200b\u3164 \u2800"}""", HttpStatusCode.BadRequest },
        { "blank", "@id", """{"name":"   "}""", HttpStatusCode.BadRequest },
        { "no name", "@id", "{}", HttpStatusCode.BadRequest },
        { "name as a number", "@id", """{"name":12}""", HttpStatusCode.BadRequest },
        { "not JSON", "@id", "<b>x</b>", HttpStatusCode.BadRequest },
        { "past the raw length", "@id", """{"name":"@long"}""", HttpStatusCode.BadRequest },
        { "past the body cap", "@id", """{"name":"A","pad":"@pad"}""", HttpStatusCode.RequestEntityTooLarge },
    };

    [Theory]
    [MemberData(nameof(RefusedRenames))]
    [Trait("Category", "BadInput")]
    public async Task RefusedRenamesGetAProblemReplyAndKeepTheName(string what, string id, string body, HttpStatusCode status)
    {
        var player = Guid.NewGuid();
        string token = await _board.NewPlayerAsync("board-t", player, "Kept", 3);
        string other = await _board.NewPlayerAsync("board-t", Guid.NewGuid(), "Someone", 2);
        string sent = body.Replace("@long", new string('n', 257)).Replace("@pad", new string('x', 8192));
        string path = id.Replace("@id", player.ToString()).Replace("@stranger", Guid.NewGuid().ToString());
        string? presented = what switch { "no token" => null, "another's token" => other, _ => token };

        var reply = await _board.RenameRawAsync(path, sent, presented);

        reply.AssertProblem(status);
        Assert.DoesNotContain("<", reply.Text);
        var around = await _board.ReadAsync("board-t", $"players/{player}/around", "count=1");
        Assert.Equal("Kept", around.Json.GetProperty("player").GetProperty("name").GetString());
    }

    public static TheoryData<string, string, HttpStatusCode> HostileBodies => new()
    {
        { "not JSON", "<script>alert(1)</script>", HttpStatusCode.BadRequest },
        { "an array", "[1,2,3]", HttpStatusCode.BadRequest },
        { "nothing", "", HttpStatusCode.BadRequest },
        { "JSON null", "null", HttpStatusCode.BadRequest },
        { "no fields", "{}", HttpStatusCode.BadRequest },
        { "no score", """{"player":"@id","name":"A"}""", HttpStatusCode.BadRequest },
        { "negative score", """{"player":"@id","name":"A","score":-1}""", HttpStatusCode.BadRequest },
        { "score past the bound", """{"player":"@id","name":"A","score":1000001}""", HttpStatusCode.BadRequest },
        { "fractional score", """{"player":"@id","name":"A","score":1.5}""", HttpStatusCode.BadRequest },
        { "score as text", """{"player":"@id","name":"A","score":"12"}""", HttpStatusCode.BadRequest },
        { "huge score", """{"player":"@id","name":"A","score":1e400}""", HttpStatusCode.BadRequest },
        { "blank name", """{"player":"@id","name":" \t ","score":1}""", HttpStatusCode.BadRequest },
        { "no name", """{"player":"@id","score":1}""", HttpStatusCode.BadRequest },
        { "name of control characters", """{"player":"@id","name":"\u0007\u202e","score":1}""", HttpStatusCode.BadRequest },
        { "name of zero-width spaces", """{"player":"@id","name":"\u200b\u200b","score":1}""", HttpStatusCode.BadRequest },
        { "name of a byte order mark", """{"player":"@id","name":"\ufeff","score":1}""", HttpStatusCode.BadRequest },
        { "name of Hangul fillers", """{"player":"@id","name":"\u3164\u115f\u1160\uffa0","score":1}""", HttpStatusCode.BadRequest },
        { "name of blank braille", """{"player":"@id","name":"\u2800\u2800","score":1}""", HttpStatusCode.BadRequest },
        { "name of separators", """{"player":"@id","name":"\u2028\u2029\u3000\u00a0","score":1}""", HttpStatusCode.BadRequest },
        { "name of joiners and marks alone", """{"player":"@id","name":"\u200d\u200c\u0301\u0301\ufe0f","score":1}""", HttpStatusCode.BadRequest },
        { "name of lone surrogates", """{"player":"@id","name":"\ud800\udfff\udc00","score":1}""", HttpStatusCode.BadRequest },
        { "markup as player id", """{"player":"<img src=x>","name":"A","score":1}""", HttpStatusCode.BadRequest },
        { "braced player id", """{"player":"{@id}","name":"A","score":1}""", HttpStatusCode.BadRequest },
        { "body past the cap", """{"player":"@id","name":"A","score":1,"pad":"@pad"}""", HttpStatusCode.RequestEntityTooLarge },
    };

    [Theory]
    [MemberData(nameof(HostileBodies))]
    [Trait("Category", "BadInput")]
    public async Task HostileSubmissionsGetAProblemReplyAndStoreNothing(string what, string body, HttpStatusCode status)
    {
        _ = what;
        var player = Guid.NewGuid();
        string sent = body.Replace("@id", player.ToString()).Replace("@pad", new string('x', 8192));

        var reply = await _board.SubmitRawAsync(LeaderboardClient.GameBoard, sent);

        reply.AssertProblem(status);
        Assert.DoesNotContain("<", reply.Text);
        Assert.Equal(HttpStatusCode.NotFound, (await _board.StandingAsync(LeaderboardClient.GameBoard, player.ToString())).Status);
    }

    [Theory]
    [InlineData(1, "  Ann  ", "Ann")]
    [InlineData(2, "<b>Bold</b>", "<b>Bold</b>")]
    [InlineData(3, "An extremely long name indeed", "An extremely lon")]
    [InlineData(4, "Tab\there\nand\u0000there", "Tabhereandthere")]
    [InlineData(5, "\u202eevil\u202c", "evil")]
    [InlineData(6, "Ünïcödé 👍🏽 fine and long", "Ünïcödé 👍🏽 fine a")]
    [InlineData(7, "fifteen chars  x", "fifteen chars  x")]
    [InlineData(8, "sixteen chars   x", "sixteen chars")]
    [InlineData(9, "Bo\u200Bb\uFEFF", "Bob")]
    [InlineData(10, "\u3164Ann\u3164\u2800", "Ann")]
    [InlineData(11, "Line\u2028Para\u2029End", "LineParaEnd")]
    [InlineData(12, "q\u0301\u0302\u0303\u0304\u0305\u0306\u0307\u0308a", "q\u0301\u0302\u0303\u0304a")]
    [InlineData(13, "e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301", "\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9")]
    [InlineData(14, "👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦", "👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦")]
    [InlineData(15, "A\u200D\u200D\u200D\u200D\u200D\u200D\u200DB", "A\u200D\u200D\u200D\u200DB")]
    public async Task NamesAreTrimmedCappedAndNeverEchoedAsMarkup(long score, string sent, string shown)
    {
        await _board.NewPlayerAsync("board-f", Guid.NewGuid(), sent, score);

        var top = await _board.TopAsync("board-f", "100");

        Assert.DoesNotContain("<", top.Text);
        Assert.DoesNotContain(">", top.Text);
        var line = top.Json.EnumerateArray().Single(entry => entry.GetProperty("score").GetInt64() == score);
        Assert.Equal(shown, line.GetProperty("name").GetString());
    }

    [Theory]
    [InlineData("POST", "/api/v1/leaderboards/no_such_board/scores")]
    [InlineData("GET", "/api/v1/leaderboards/no_such_board/top")]
    [InlineData("GET", "/api/v1/leaderboards/no_such_board/players/9a4e7f0c-3f57-4d2b-9b0e-1f1c2a3b4c5d")]
    [InlineData("GET", "/api/v1/leaderboards/%3Cscript%3E/top")]
    public async Task UnknownBoardsAreRefused(string method, string path)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), path)
        {
            Content = method == "POST" ? new StringContent($$"""{"player":"{{Guid.NewGuid()}}","name":"A","score":1}""") : null,
        };
        var reply = await Reply.From(await fixture.Server.Client.SendAsync(request));
        reply.AssertProblem(HttpStatusCode.NotFound);
        Assert.DoesNotContain("script", reply.Text);
    }

    [Theory]
    [InlineData("not-a-uuid")]
    [InlineData("{9a4e7f0c-3f57-4d2b-9b0e-1f1c2a3b4c5d}")]
    [InlineData("9a4e7f0c3f574d2b9b0e1f1c2a3b4c5d")]
    [InlineData("%3Cimg%20src%3Dx%3E")]
    public async Task PlayerIdsMustBeUuids(string id)
    {
        var standing = await _board.StandingAsync(LeaderboardClient.GameBoard, id);
        standing.AssertProblem(HttpStatusCode.BadRequest);
        Assert.DoesNotContain("<", standing.Text);
        (await _board.DeleteAsync(id, "whatever")).AssertProblem(HttpStatusCode.BadRequest);
    }

    [Fact]
    public async Task RacingFirstSubmissionsForOneIdMakeOnePlayer()
    {
        var player = Guid.NewGuid();
        var replies = await Task.WhenAll(Enumerable.Range(1, 16).Select(score => _board.SubmitAsync("board-g", player, "Racer", score)));

        var made = Assert.Single(replies, reply => reply.Status == HttpStatusCode.Created);
        Assert.All(replies.Where(reply => reply != made), reply => reply.AssertProblem(HttpStatusCode.Unauthorized));
        long best = made.Json.GetProperty("best").GetInt64();
        Assert.Equal(best, (await _board.StandingAsync("board-g", player.ToString())).Json.GetProperty("score").GetInt64());
    }

    [Fact]
    public async Task ARestartedServerKeepsEveryScoreAndMigratesNothingTwice()
    {
        var player = Guid.NewGuid();
        string token = await _board.NewPlayerAsync("board-h", player, "Stays", 77);

        await using (var again = await ServerUnderTest.StartAsync(fixture.DataFolder, fixture.Database))
        {
            var client = new LeaderboardClient(again.Client);
            Assert.Equal(77, (await client.StandingAsync("board-h", player.ToString())).Json.GetProperty("score").GetInt64());
            Assert.Equal(HttpStatusCode.Created, (await client.SubmitAsync("board-h", player, "Stays", 78, token)).Status);
        }

        using var dialect = DatabaseDialect.For(fixture.Database, fixture.DataFolder);
        Assert.Equal(SchemaMigrations.LatestVersion, await SchemaMigrations.RunAsync(dialect, CancellationToken.None));
    }
}
