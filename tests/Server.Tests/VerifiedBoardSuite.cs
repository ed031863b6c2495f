using System.Net;
using System.Text.Json;

namespace PebbleRise.Server.Tests;

/// <summary>
/// Verified scores end to end: the built server in a process of its own plays the game's real replays again on
/// each database. Each case has a board of its own, so the cases may run in any order.
/// </summary>
public abstract class VerifiedBoardSuite(VerifiedServerFixture fixture)
{
    private readonly LeaderboardClient _board = new(fixture.Server.Client);

    [Fact]
    public async Task AReplaysScoreGoesOnTheVerifiedBoardAndItsReplayIsGivenBack()
    {
        var run = TestReplays.Run(1);
        var player = Guid.NewGuid();

        var made = await _board.SubmitVerifiedAsync("board-a", player, "Ann", run.Score, run.Bytes);

        Assert.True(made.Status == HttpStatusCode.Created, made.Text + fixture.Server.Output);
        Assert.Equal(1, made.Json.GetProperty("rank").GetInt64());
        Assert.Equal(run.Score, made.Json.GetProperty("best").GetInt64());
        Assert.True(made.Json.GetProperty("verified").GetBoolean());
        Assert.False(string.IsNullOrEmpty(made.Json.GetProperty("token").GetString()));
        var line = Assert.Single((await _board.VerifiedTopAsync("board-a")).Json.EnumerateArray());
        Assert.Equal(("Ann", run.Score, true), (line.GetProperty("name").GetString(), line.GetProperty("score").GetInt64(), line.GetProperty("verified").GetBoolean()));
        // The plain board has every score, the verified ones among them.
        Assert.Equal(run.Score, (await _board.TopAsync("board-a")).Json[0].GetProperty("score").GetInt64());
        // The line names its player, whose replay it is.
        Assert.Equal(player, Guid.Parse(line.GetProperty("player").GetString()!));
        var replay = await _board.ReplayAsync("board-a", Guid.Parse(line.GetProperty("player").GetString()!));
        Assert.Equal(HttpStatusCode.OK, replay.Status);
        Assert.Equal("application/octet-stream", replay.ContentType);
        Assert.Equal(run.Bytes, replay.Bytes);
    }

    [Fact]
    public async Task TheSameReplayCountsOnceAndOnlyForItsPlayerAndBoard()
    {
        var run = TestReplays.Run(2);
        var player = Guid.NewGuid();
        string token = (await _board.SubmitVerifiedAsync("board-b", player, "Bo", run.Score, run.Bytes)).Json.GetProperty("token").GetString()!;

        var again = await _board.SubmitVerifiedAsync("board-b", player, "Bo", run.Score, run.Bytes, token);
        Assert.Equal(HttpStatusCode.OK, again.Status);
        Assert.Equal((1L, run.Score), (again.Json.GetProperty("rank").GetInt64(), again.Json.GetProperty("best").GetInt64()));
        Assert.False(again.Json.TryGetProperty("token", out _));

        AssertRefused(await _board.SubmitVerifiedAsync("board-b", Guid.NewGuid(), "Thief", run.Score, run.Bytes), "other-player");
        AssertRefused(await _board.SubmitVerifiedAsync("board-c", player, "Bo", run.Score, run.Bytes, token), "other-board");
        Assert.Single((await _board.VerifiedTopAsync("board-b")).Json.EnumerateArray());
        Assert.Empty((await _board.VerifiedTopAsync("board-c")).Json.EnumerateArray());
    }

    public static TheoryData<string, string> Refusals() => new()
    {
        { "random bytes", "not-a-replay" },
        { "one flipped byte", "damaged" },
        { "a changed score", "score-differs" },
        { "cut short", "cut-short" },
        { "another stage table", "stage-table" },
        { "an old game version", "game-version" },
        { "a step-count bomb", "too-long" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task AReplayThatDoesNotVerifyItsScoreIsRefusedWithItsReason(string replay, string reason)
    {
        var run = TestReplays.Run(3);
        var (bytes, score) = replay switch
        {
            "random bytes" => (TestReplays.RandomBytes(run.Bytes.Length), run.Score),
            "one flipped byte" => (TestReplays.FlipByte(run.Bytes), run.Score),
            "a changed score" => (run.Bytes, run.Score + 1),
            "cut short" => (TestReplays.CutShort(run.Bytes), run.Score),
            "another stage table" => (TestReplays.OtherStageTable(run.Bytes), run.Score),
            "an old game version" => (TestReplays.OtherGameVersion(run.Bytes), run.Score),
            _ => (TestReplays.StepBomb(run.Bytes), run.Score),
        };
        var player = Guid.NewGuid();

        AssertRefused(await _board.SubmitVerifiedAsync("board-d", player, "Cy", score, bytes), reason);

        (await _board.StandingAsync("board-d", player.ToString())).AssertProblem(HttpStatusCode.NotFound);
        (await _board.ReplayAsync("board-d", player)).AssertProblem(HttpStatusCode.NotFound);
        Assert.DoesNotContain(fixture.Server.Lines, line => line.Contains(" fail: ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ALowerVerifiedScoreKeepsTheBestAndItsReplay()
    {
        var (better, worse) = TestReplays.TwoScores();
        var player = Guid.NewGuid();
        string token = (await _board.SubmitVerifiedAsync("board-e", player, "Di", better.Score, better.Bytes)).Json.GetProperty("token").GetString()!;

        var lower = await _board.SubmitVerifiedAsync("board-e", player, "Di", worse.Score, worse.Bytes, token);

        Assert.Equal(HttpStatusCode.OK, lower.Status);
        Assert.Equal(better.Score, lower.Json.GetProperty("best").GetInt64());
        Assert.Equal(better.Bytes, (await _board.ReplayAsync("board-e", player)).Bytes);
    }

    [Fact]
    public async Task ASubmissionWithoutThePlayersTokenIsRefusedBeforeItsReplayIsPlayed()
    {
        var first = TestReplays.Run(4);
        var player = Guid.NewGuid();
        Assert.Equal(HttpStatusCode.Created, (await _board.SubmitVerifiedAsync("board-f", player, "Ed", first.Score, first.Bytes)).Status);
        int played = fixture.Server.Lines.Count(line => line.Contains("Replay played again", StringComparison.Ordinal));

        var stranger = await _board.SubmitVerifiedAsync("board-f", player, "Mallory", first.Score, TestReplays.Run(5).Bytes, "not-the-token");

        stranger.AssertProblem(HttpStatusCode.Unauthorized);
        Assert.Equal(played, fixture.Server.Lines.Count(line => line.Contains("Replay played again", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task ADeletedPlayersReplaysGoAndStaySpent()
    {
        var run = TestReplays.Run(6);
        var player = Guid.NewGuid();
        string token = (await _board.SubmitVerifiedAsync("board-g", player, "Flo", run.Score, run.Bytes)).Json.GetProperty("token").GetString()!;

        Assert.Equal(HttpStatusCode.NoContent, (await _board.DeleteAsync(player.ToString(), token)).Status);

        (await _board.ReplayAsync("board-g", player)).AssertProblem(HttpStatusCode.NotFound);
        Assert.Empty((await _board.VerifiedTopAsync("board-g")).Json.EnumerateArray());
        AssertRefused(await _board.SubmitVerifiedAsync("board-g", Guid.NewGuid(), "Later", run.Score, run.Bytes), "spent");
    }

    private static void AssertRefused(Reply reply, string reason)
    {
        reply.AssertProblem(HttpStatusCode.UnprocessableEntity);
        Assert.True(reply.Json.TryGetProperty("reason", out var given), reply.Text);
        Assert.Equal(reason, given.GetString());
        // A fixed text: nothing of what the game's code said about the replay.
        Assert.DoesNotContain("Exception", reply.Text, StringComparison.Ordinal);
    }
}
