using System.Net;
using PebbleRise.Engine.Tests;

namespace PebbleRise.Server.Tests;

/// <summary>The verifiers' bounds on the built server: steps, time and the queue, each set low enough to be met.</summary>
public sealed class VerificationBoundsTests : IDisposable
{
    private const string Board = "board-a";
    private readonly TempFolder _folder = new();

    [Theory]
    [InlineData("--Verification:MaxSteps=100", "too-long")]
    [InlineData("--Verification:MaxSeconds=0.01", "too-slow")]
    public async Task AReplayPastABoundIsRefusedAndTheServerGoesOn(string bound, string reason)
    {
        var run = TestReplays.Run(7);
        await using var server = await ServerProcess.StartAsync(_folder.Path, Path.Combine(_folder.Path, "bounds.db"), bound);
        var board = new LeaderboardClient(server.Client);

        var refused = await board.SubmitVerifiedAsync(Board, Guid.NewGuid(), "Gus", run.Score, run.Bytes);

        refused.AssertProblem(HttpStatusCode.UnprocessableEntity);
        Assert.Equal(reason, refused.Json.GetProperty("reason").GetString());
        Assert.Empty((await board.VerifiedTopAsync(Board)).Json.EnumerateArray());
        Assert.Equal(HttpStatusCode.Created, (await board.SubmitAsync(Board, Guid.NewGuid(), "Plain", 5)).Status);
    }

    [Fact]
    public async Task AReplayOrBodyPastItsCapIs413AndNothingIsPlayed()
    {
        var run = TestReplays.Run(7);
        await using var server = await ServerProcess.StartAsync(_folder.Path, Path.Combine(_folder.Path, "cap.db"), "--Verification:MaxReplayBytes=1024");
        var board = new LeaderboardClient(server.Client);

        (await board.SubmitVerifiedAsync(Board, Guid.NewGuid(), "Hal", run.Score, run.Bytes[..1025])).AssertProblem(HttpStatusCode.RequestEntityTooLarge);
        // Past the body's own cap (the largest replay in base64 and 4 KiB) it is not even read.
        (await board.SubmitVerifiedAsync(Board, Guid.NewGuid(), new string('x', 200), run.Score, TestReplays.RandomBytes(6000)))
            .AssertProblem(HttpStatusCode.RequestEntityTooLarge);

        Assert.DoesNotContain(server.Lines, line => line.Contains("Replay", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AFullQueueIsRefusedAtOnceWith503AndRetryAfter()
    {
        var run = TestReplays.Run(8);
        await using var server = await ServerProcess.StartAsync(_folder.Path, Path.Combine(_folder.Path, "queue.db"),
            "--Verification:Verifiers=1", "--Verification:QueueLength=1", "--Verification:RetryAfterSeconds=7");
        var board = new LeaderboardClient(server.Client);

        // Far more at once than one verifier and one place in the queue can hold.
        var replies = await Task.WhenAll(Enumerable.Range(0, 24).Select(i => board.SubmitVerifiedAsync(Board, Guid.NewGuid(), "P" + i, run.Score, run.Bytes)));

        var busy = replies.Where(reply => reply.Status == HttpStatusCode.ServiceUnavailable).ToList();
        Assert.NotEmpty(busy);
        foreach (var reply in busy)
        {
            reply.AssertProblem(HttpStatusCode.ServiceUnavailable);
            Assert.Equal(TimeSpan.FromSeconds(7), reply.Message.Headers.RetryAfter?.Delta);
        }
        // One of those played counted; the same replay for anyone else after it is refused.
        Assert.Single(replies, reply => reply.Status == HttpStatusCode.Created);
        Assert.All(replies.Where(reply => reply.Status == HttpStatusCode.UnprocessableEntity),
            reply => Assert.Equal("other-player", reply.Json.GetProperty("reason").GetString()));
        Assert.Single((await board.VerifiedTopAsync(Board)).Json.EnumerateArray());
    }

    public void Dispose() => _folder.Dispose();
}
