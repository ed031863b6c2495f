using PebbleRise.Game.Autoplay;
using PebbleRise.Game.Replays;
using PebbleRise.Game.Tests.Playfield;

namespace PebbleRise.Game.Tests.Replays;

/// <summary>Runs the autoplayer plays headless, each with its replay and its score, recorded once for the tests that play them again.</summary>
internal static class RecordedRuns
{
    private static readonly Lazy<IReadOnlyList<(byte[] Replay, int Score)>> Seed3 = new(() => Record(3, 4));

    /// <summary>Four runs of seed 3, revives among them.</summary>
    public static IReadOnlyList<(byte[] Replay, int Score)> OfSeed3 => Seed3.Value;

    /// <summary>The first <paramref name="count"/> runs of a seed, played in a game of their own.</summary>
    public static IReadOnlyList<(byte[] Replay, int Score)> Record(int seed, int count)
    {
        using var h = new PlayHarness(seed, new AutoPlayer(seed) { DetourChance = 0f });
        var runs = new List<(byte[], int)>();
        h.Part<RunRecorder>().RunEnded += (replay, score) => runs.Add((replay.ToArray(), score));
        for (int frame = 0; frame < 60 * 600 && runs.Count < count; frame++) h.Frames();
        if (runs.Count < count) throw new InvalidOperationException($"seed {seed}: only {runs.Count} runs ended");
        return runs;
    }
}
