/*
 * Alters one good recorded replay in many ways and checks that ReplayCheck.Play answers each with
 * the matching problem and a readable message. Some cases go through Rewritten, which makes a
 * well-formed file with one header value changed, so that value alone is judged. Others spoil the
 * raw bytes, so the reader itself has to refuse them. The untouched replay is played as well, to
 * show that the refusals come from the changes.
 */
using System.Buffers.Binary;
using PebbleRise.Game.Replays;

namespace PebbleRise.Game.Tests.Replays;

/// <summary>Replays that must not be believed, each refused with its own reason and no exception.</summary>
[Trait("Category", "BadInput")]
public sealed class ReplayRefusalTests
{
    /// <summary>
    /// One array serves all the tests, so helpers that change bytes must work on a copy.
    /// </summary>
    private static readonly Lazy<byte[]> Recorded = new(() => RecordedRuns.OfSeed3.MaxBy(r => r.Score).Replay);

    /// <summary>
    /// Only for bytes that Read accepts; it gives null for others, and the header could not be
    /// reached.
    /// </summary>
    private static ReplayHeader HeaderOf(byte[] replay) => ReplayFile.Read(replay, out _, out _)!.Header;

    private static byte[] Rewritten(byte[] replay, Func<ReplayHeader, ReplayHeader> change)
    {
        var file = ReplayFile.Read(replay, out _, out _)!;
        // Changing the score in the raw bytes would be reported as damage; writing the file again
        // lets the check get as far as the changed value.
        return ReplayFile.Write(change(file.Header), file.Body.Span);
    }

    /// <summary>
    /// Each name needs an arm in the test's switch; one without it throws there.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "one byte flipped", "score changed", "another stage table", "cut short", "another game version", "a newer format",
        "not a replay", "empty", "a bomb of steps", "a bomb of repeats", "bytes after the end",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_replay_that_is_not_as_recorded_is_refused_with_its_reason(string kind)
    {
        var replay = Recorded.Value;
        var header = HeaderOf(replay);
        // Pairs the altered bytes with the expected problem. The score case is the only one that
        // is refused after playing to the end, which is why its differing step is the recorded
        // step count.
        var (bytes, expected) = kind switch
        {
            "one byte flipped" => (Flipped(replay, replay.Length / 2), ReplayProblem.Damaged),
            "score changed" => (Rewritten(replay, h => h with { Score = h.Score + 1 }), ReplayProblem.ScoreDiffers),
            "another stage table" => (Rewritten(replay, h => h with { StageTableHash = h.StageTableHash + 1 }), ReplayProblem.UnknownStageTable),
            "cut short" => (replay[..(replay.Length - 20)], ReplayProblem.CutShort),
            "another game version" => (Rewritten(replay, h => h with { GameVersion = "0.9.0" }), ReplayProblem.UnknownGameVersion),
            "a newer format" => (NewerFormat(replay), ReplayProblem.NewerFormat),
            "not a replay" => ("PK\u0003\u0004 a zip, say"u8.ToArray(), ReplayProblem.Foreign),
            "empty" => ([], ReplayProblem.Foreign),
            "a bomb of steps" => (Rewritten(replay, h => h with { StepCount = int.MaxValue }), ReplayProblem.TooLong),
            "a bomb of repeats" => (RepeatBomb(header), ReplayProblem.Damaged),
            "bytes after the end" => ([.. replay, 0], ReplayProblem.Damaged),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        var outcome = ReplayCheck.Play(bytes, ReplayLimits.Default);
        Assert.True(expected == outcome.Problem, $"{kind}: {outcome.Problem} ({outcome.Message})");
        Assert.False(string.IsNullOrWhiteSpace(outcome.Message));
        Assert.DoesNotContain("   at ", outcome.Message);
        if (expected == ReplayProblem.ScoreDiffers) Assert.Equal(header.StepCount, outcome.FirstDifferingStep);
    }

    [Fact]
    public void The_recorded_replay_itself_plays_again()
    {
        var outcome = ReplayCheck.Play(Recorded.Value, ReplayLimits.Default);
        Assert.True(outcome.IsReproduced, outcome.Message);
        Assert.Equal(HeaderOf(Recorded.Value).Score, outcome.Score);
    }

    private static byte[] Flipped(byte[] replay, int at)
    {
        var copy = replay.ToArray();
        // Turns a single bit and keeps the length, so only the content can give the damage away.
        copy[at] ^= 0x10;
        return copy;
    }

    private static byte[] NewerFormat(byte[] replay)
    {
        var copy = replay.ToArray();
        // The format version is a little-endian 16-bit number at bytes 4 and 5. Nothing else
        // changes, so the version has to be judged before the rest of the file.
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(4), ReplayFile.FormatVersion + 1);
        return copy;
    }

    /// <summary>A few bytes that claim a billion repeated steps in a replay of a hundred.</summary>
    private static byte[] RepeatBomb(ReplayHeader header)
    {
        byte[] body = [0x80, 0x94, 0xEB, 0xDC, 0x03];
        // A step count of 100 keeps the header within the limit, so the refusal must come from the
        // body claiming more steps than that.
        return ReplayFile.Write(header with { StepCount = 100 }, body);
    }
}
