using System.Diagnostics;
using System.Numerics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Replays;

/// <summary>
/// Plays a replay again without a window: a game of its own on the calling thread (its own context, a record in
/// memory, no data folder, no host, nothing stored or sent), the run's seed and input step by step, and the score
/// compared at every step. Any number may run at once on threads of their own. What is refused is refused from
/// the bytes before anything is played where it can be (a damaged, cut-short or foreign file, another game
/// version or stage table, more steps than the limit); playing stops at the wall-time limit.
/// </summary>
public static class ReplayCheck
{
    /// <summary>How often, in steps, the wall clock is looked at.</summary>
    private const int ClockEvery = 64;

    public static ReplayOutcome Play(ReadOnlySpan<byte> replay, ReplayLimits limits)
    {
        var clock = Stopwatch.StartNew();
        var file = ReplayFile.Read(replay.ToArray(), out var problem, out string message);
        if (file is null) return ReplayOutcome.Refused(problem, message);
        var header = file.Header;
        if (header.GameVersion != ReplayFile.GameVersion)
            return ReplayOutcome.Refused(ReplayProblem.UnknownGameVersion, $"the replay was recorded by Pebble Rise {header.GameVersion}; this is {ReplayFile.GameVersion}");
        if (header.StepCount > limits.MaxSteps)
            return ReplayOutcome.Refused(ReplayProblem.TooLong, $"the replay has {header.StepCount} steps; at most {limits.MaxSteps} are played");
        if (ReplayBodyReader.Check(file.Body, header.StepCount, header.ViewportWidth, header.ViewportHeight) is { } damage)
            return ReplayOutcome.Refused(ReplayProblem.Damaged, $"the replay's steps do not decode: {damage}");
        try
        {
            return PlayRun(file, limits, clock);
        }
        catch (Exception e)
        {
            return ReplayOutcome.Refused(ReplayProblem.GameFailed, $"the game failed while playing the replay ({e.GetType().Name}: {e.Message})");
        }
    }

    private static ReplayOutcome PlayRun(ReplayFile file, ReplayLimits limits, Stopwatch clock)
    {
        var header = file.Header;
        using var runner = new HeadlessRunner(1f / 60f, fast: true);
        runner.Game.Store = new MemoryKeyValueStore();
        runner.Game.Seed(0);
        runner.Platform.ViewportSize = new Vector2(header.ViewportWidth, header.ViewportHeight);
        MainScene.Register();
        var feed = new ReplayFeed();
        runner.Loop.AddInputSystem(feed);
        runner.Load(MainScene.Name);
        var game = runner.Loop.Scene?.FindComponent<GameManager>() ?? throw new InvalidOperationException("the scene has no game");
        if (game.Difficulty.StagesHash != header.StageTableHash)
            return ReplayOutcome.Refused(ReplayProblem.UnknownStageTable, "the replay was played on a stage table other than this game's");

        // The title is up; the run begins as a new run from it does, on the replay's seed.
        runner.Step();
        game.Runs.LayTrack(header.Seed);
        game.State = GameState.Guide;

        var reader = new ReplayBodyReader(file.Body, header.StepCount, header.ViewportWidth, header.ViewportHeight);
        var recorder = game.Runs;
        int endedBefore = recorder.RunsEnded;
        for (int i = 0; i < header.StepCount; i++)
        {
            if (!reader.Next()) return ReplayOutcome.Refused(ReplayProblem.Damaged, $"the replay's steps do not decode: {reader.Problem}");
            var step = reader.Step;
            var viewport = new Vector2(step.ViewportWidth, step.ViewportHeight);
            if (runner.Platform.ViewportSize != viewport) runner.Platform.ViewportSize = viewport;
            feed.Feed(step, first: i == 0);
            runner.Step();
            int played = i + 1;
            int score = game.Scoring.Score;
            bool ended = recorder.RunsEnded > endedBefore;
            if (score != step.Score)
                return Differs(played, score, $"played again it has {score} there, the replay says {step.Score}");
            if (ended && played < header.StepCount)
                return Differs(played, score, $"the run ends there, the replay goes on to step {header.StepCount}");
            if (played % ClockEvery == 0 && clock.Elapsed > limits.MaxWallTime)
                return new ReplayOutcome(ReplayProblem.OverTime, $"playing the replay took over {limits.MaxWallTime.TotalSeconds:0.###} s; stopped at step {played} of {header.StepCount}", score, played);
        }
        int final = game.Scoring.Score;
        if (recorder.RunsEnded == endedBefore)
            return Differs(header.StepCount, final, "the run has not ended there, where the replay ends");
        if (final != header.Score)
            return Differs(header.StepCount, final, $"the run ends with {final}, the replay claims {header.Score}");
        return new ReplayOutcome(ReplayProblem.None, $"replay score={final} steps={header.StepCount}", final, header.StepCount);
    }

    private static ReplayOutcome Differs(int step, int score, string detail) =>
        new(ReplayProblem.ScoreDiffers, $"the replay's run differs at step {step}: {detail}", score, step, step);
}
