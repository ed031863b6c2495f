using System.Diagnostics;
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
/// version, more steps than the limit), then from the game's stage table; playing stops at the wall-time limit.
/// </summary>
public static class ReplayCheck
{
    /// <summary>How often, in steps, the wall clock is looked at.</summary>
    private const int ClockEvery = 64;

    public static ReplayOutcome Play(ReadOnlySpan<byte> replay, ReplayLimits limits) =>
        Play(replay, limits, new HeadlessPlatform(1f / 60f, fast: true));

    /// <summary>The same on a platform of the caller's (one whose frames take other times, say); it is disposed with the game.</summary>
    public static ReplayOutcome Play(ReadOnlySpan<byte> replay, ReplayLimits limits, IPlatform platform)
    {
        // A thread that runs a game of its own (a soak checking its runs between frames) has it back after.
        var caller = GameContext.CurrentOrNull;
        try
        {
            return PlayOnThisThread(replay, limits, platform);
        }
        finally
        {
            caller?.MakeCurrent();
        }
    }

    private static ReplayOutcome PlayOnThisThread(ReadOnlySpan<byte> replay, ReplayLimits limits, IPlatform platform)
    {
        var clock = Stopwatch.StartNew();
        var run = ReplayRun.Open(replay.ToArray(), limits.MaxSteps, out var refusal);
        if (run is null)
        {
            platform.Dispose();
            return refusal;
        }
        try
        {
            using var game = ReplayGame.Start(run, new ReplayPlatform(platform, run), shown: !platform.IsHeadless);
            for (long frame = 1; run.Outcome is null; frame++)
            {
                game.Loop.RunFrame();
                run.CheckPlayed();
                if (frame % ClockEvery == 0 && clock.Elapsed > limits.MaxWallTime)
                    return run.Stop(ReplayProblem.OverTime, $"playing the replay took over {limits.MaxWallTime.TotalSeconds:0.###} s; stopped at step {run.StepsPlayed} of {run.File.Header.StepCount}");
            }
            return run.Outcome;
        }
        catch (Exception e)
        {
            return ReplayOutcome.Refused(ReplayProblem.GameFailed, $"the game failed while playing the replay ({e.GetType().Name}: {e.Message})");
        }
    }
}
