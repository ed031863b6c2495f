/*
 * Runs the launcher as a process of its own on a replay file and judges it from outside, by exit
 * code and printed text. Play writes the bytes into the test's temporary folder and starts the
 * program on them; LastLine picks the line that reports the result. The replays come from the
 * shared recorded runs, either as they are, rewritten with another score, or spoiled.
 */
using PebbleRise.Game.Replays;
using PebbleRise.Launcher;

namespace PebbleRise.Game.Tests.Replays;

/// <summary>The built program's <c>--replay FILE --headless --fast</c>: its last line and its exit code.</summary>
public sealed class ReplayCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pebble-rise-replay-command-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private GameProcess.Result Play(byte[] replay)
    {
        var path = Path.Combine(_folder, "run.replay");
        File.WriteAllBytes(path, replay);
        return GameProcess.Run(new Dictionary<string, string?>(), "--replay", path, "--headless", "--fast");
    }

    /// <summary>
    /// Trailing line ends go first, or the last piece would be empty; the carriage return is cut so
    /// that Windows output compares equal.
    /// </summary>
    private static string LastLine(string text) => text.TrimEnd().Split('\n')[^1].TrimEnd('\r');

    [Fact]
    public void A_replay_plays_to_its_score_and_says_so_on_its_last_line()
    {
        var (replay, score) = RecordedRuns.OfSeed3.MaxBy(r => r.Score);
        int steps = ReplayFile.Read(replay, out _, out _)!.Header.StepCount;
        var result = Play(replay);
        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Equal($"replay score={score} steps={steps}", LastLine(result.Output));
    }

    [Fact]
    public void A_score_that_does_not_come_out_exits_4_naming_the_first_step_that_differs()
    {
        var (replay, _) = RecordedRuns.OfSeed3.MaxBy(r => r.Score);
        var file = ReplayFile.Read(replay, out _, out _)!;
        // Writing the file anew keeps it readable, so the program plays it through and only the
        // score is wrong. That shows at the end, hence the header's step count as the differing
        // step.
        var result = Play(ReplayFile.Write(file.Header with { Score = file.Header.Score + 3 }, file.Body.Span));
        Assert.Equal(ReplayLaunch.ScoreDiffers, result.ExitCode);
        Assert.StartsWith($"the replay's run differs at step {file.Header.StepCount}:", LastLine(result.Output));
    }

    [Theory]
    [Trait("Category", "BadInput")]
    [InlineData("damaged")]
    [InlineData("cut short")]
    [InlineData("foreign")]
    public void A_file_that_cannot_be_played_exits_2_with_one_line_and_no_trace(string kind)
    {
        var (replay, _) = RecordedRuns.OfSeed3.MaxBy(r => r.Score);
        // The damaged file has one bit of byte 40 turned and keeps its length; the cut one keeps
        // its first half.
        byte[] bytes = kind switch
        {
            "damaged" => [.. replay[..40], (byte)(replay[40] ^ 1), .. replay[41..]],
            "cut short" => replay[..(replay.Length / 2)],
            _ => "not a replay at all"u8.ToArray(),
        };
        var result = Play(bytes);
        Assert.Equal(ReplayLaunch.Unplayable, result.ExitCode);
        // The refusal goes to the error stream as a single line and leaves normal output empty.
        // Three spaces and "at" begin a .NET stack trace line, so neither stream may hold them.
        var lines = result.Error.TrimEnd().Split('\n');
        Assert.Single(lines);
        Assert.Contains("cannot be played", lines[0]);
        Assert.DoesNotContain("   at ", result.Error + result.Output);
        Assert.Equal("", result.Output);
    }
}
