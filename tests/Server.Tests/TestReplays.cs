using System.Collections.Concurrent;
using PebbleRise.Game.Replays;

namespace PebbleRise.Server.Tests;

/// <summary>The game's real replays for the server's tests, each seed's made once per test run, and spoilt copies of them.</summary>
public static class TestReplays
{
    private static readonly ConcurrentDictionary<int, Lazy<List<RecordedRun>>> Made = new();

    /// <summary>The first run with a score of an autoplayed game of that seed.</summary>
    public static RecordedRun Run(int seed) => Runs(seed, 1)[0];

    /// <summary>Two runs of one game with different scores, the better first.</summary>
    public static (RecordedRun Better, RecordedRun Worse) TwoScores()
    {
        for (int seed = 20; seed < 40; seed++)
        {
            var runs = Runs(seed, 2);
            if (runs[0].Score != runs[1].Score) return runs[0].Score > runs[1].Score ? (runs[0], runs[1]) : (runs[1], runs[0]);
        }
        throw new InvalidOperationException("no seed made two runs with different scores");
    }

    private static List<RecordedRun> Runs(int seed, int count) =>
        Made.GetOrAdd(seed * 100 + count, _ => new Lazy<List<RecordedRun>>(() => AutoplayedRuns.Record(seed, count))).Value;

    public static byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);
        return bytes;
    }

    public static byte[] FlipByte(byte[] replay)
    {
        var copy = replay.ToArray();
        copy[copy.Length / 2] ^= 0x10;
        return copy;
    }

    public static byte[] CutShort(byte[] replay) => replay[..(replay.Length - 20)];

    public static byte[] OtherStageTable(byte[] replay) => Rewritten(replay, header => header with { StageTableHash = header.StageTableHash + 1 });

    public static byte[] OtherGameVersion(byte[] replay) => Rewritten(replay, header => header with { GameVersion = "0.9.0" });

    /// <summary>A whole, checksummed replay that claims more steps than any run has.</summary>
    public static byte[] StepBomb(byte[] replay) => Rewritten(replay, header => header with { StepCount = int.MaxValue });

    private static byte[] Rewritten(byte[] replay, Func<ReplayHeader, ReplayHeader> change)
    {
        var file = ReplayFile.Read(replay, out var problem, out string why) ?? throw new InvalidOperationException($"{problem}: {why}");
        return ReplayFile.Write(change(file.Header), file.Body.Span);
    }
}
