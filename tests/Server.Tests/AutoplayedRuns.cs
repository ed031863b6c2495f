using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Autoplay;
using PebbleRise.Game.Replays;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Server.Tests;

/// <summary>
/// Real runs of the game, autoplayed headless on the calling thread in a game of their own, each with the replay
/// file the game made at its end: what a client sends a server.
/// </summary>
public static class AutoplayedRuns
{
    /// <summary>A minute of play at most per run asked for, on top of the screens between runs.</summary>
    private const int FramesPerRun = 60 * 60 * 3;

    /// <summary>The first <paramref name="count"/> runs with a score that the autoplayer plays from that seed.</summary>
    public static List<RecordedRun> Record(int seed, int count)
    {
        var runs = new List<RecordedRun>(count);
        var platform = new HeadlessPlatform(1f / 60f, fast: true);
        using var game = new GameContext(new AutoplayPlatform(platform, new AutoPlayer(seed)));
        game.Store = new MemoryKeyValueStore();
        game.Seed(seed);
        MainScene.Register();
        game.Loop.LoadScene(MainScene.Name);
        var recorder = game.Loop.Scene?.FindComponent<RunRecorder>() ?? throw new InvalidOperationException("the scene has no run recorder");
        recorder.RunEnded += (replay, score) =>
        {
            if (score > 0 && runs.Count < count) runs.Add(new RecordedRun(replay.ToArray(), score));
        };
        for (int frame = 0; frame < FramesPerRun * count && runs.Count < count; frame++) game.Loop.RunFrame();
        if (runs.Count < count) throw new InvalidOperationException($"seed {seed} made only {runs.Count} of {count} runs with a score");
        return runs;
    }

    /// <summary>
    /// A run with a score laid from <paramref name="runSeed"/>, as the daily run begins one from the title: the
    /// autoplayers of seeds <paramref name="firstPlayer"/>, the next, … play it until one scores (within 20 of them).
    /// </summary>
    public static RecordedRun RecordFrom(int runSeed, int firstPlayer = 1)
    {
        for (int player = firstPlayer; player < firstPlayer + 20; player++)
        {
            var platform = new HeadlessPlatform(1f / 60f, fast: true);
            using var game = new GameContext(new AutoplayPlatform(platform, new AutoPlayer(player)));
            game.Store = new MemoryKeyValueStore();
            game.Seed(player);
            MainScene.Register();
            game.Loop.LoadScene(MainScene.Name);
            while (game.Clock.FrameCount == 0) game.Loop.RunFrame();
            var recorder = game.Loop.Scene?.FindComponent<RunRecorder>() ?? throw new InvalidOperationException("the scene has no run recorder");
            RecordedRun? made = null;
            recorder.RunEnded += (replay, score) => made ??= new RecordedRun(replay.ToArray(), score);
            recorder.BeginRunFrom(runSeed);
            for (int frame = 0; frame < FramesPerRun && made is null; frame++) game.Loop.RunFrame();
            if (made is { Score: > 0 }) return made;
        }
        throw new InvalidOperationException($"no autoplayer scored on a run laid from seed {runSeed}");
    }
}
