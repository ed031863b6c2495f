using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Platform;
using PebbleRise.Game.Replays;

namespace PebbleRise.Game.Tests.Replays;

/// <summary>The keys that watch a replay instead of playing it: space pauses, the right arrow held plays 4 × faster, Escape leaves.</summary>
public sealed class ReplayControlsTests
{
    [Fact]
    public void Space_pauses_the_right_arrow_plays_faster_escape_leaves_and_no_key_or_touch_reaches_the_run()
    {
        var (replay, score) = RecordedRuns.OfSeed3.MaxBy(r => r.Score);
        var run = ReplayRun.Open(replay, RunRecorder.MaxSteps, out _)!;
        var screen = new HeadlessPlatform();
        var platform = new ReplayPlatform(screen, run);
        using var game = ReplayGame.Start(run, platform);
        var label = ReplayLabel.Show(game, platform);
        var loop = game.Loop;

        loop.RunFrame();
        Assert.Equal(ReplayLabel.Playing, label.Shown);
        int before = run.StepsPlayed;
        screen.PressKey(Key.Space);
        screen.TouchDown(new System.Numerics.Vector2(100f, 100f));
        for (int i = 0; i < 30; i++) loop.RunFrame();
        Assert.True(platform.IsPaused);
        Assert.Equal(ReplayLabel.Paused, label.Shown);
        Assert.Equal(before, run.StepsPlayed);

        screen.PressKey(Key.Space);
        screen.HoldKey(Key.Right, true);
        loop.RunFrame();
        before = run.StepsPlayed;
        for (int i = 0; i < 10; i++) loop.RunFrame();
        Assert.Equal(ReplayLabel.Fast, label.Shown);
        Assert.Equal(before + 10 * (int)ReplayPlatform.FastForward, run.StepsPlayed);

        screen.HoldKey(Key.Right, false);
        while (run.Outcome is null) loop.RunFrame();
        // The finger put down at the start never reached the run: it came to its recorded score.
        Assert.True(run.Outcome.IsReproduced, run.Outcome.Message);
        Assert.Equal(score, run.Outcome.Score);

        Assert.False(loop.IsFinished);
        screen.PressKey(Key.Escape);
        loop.RunFrame();
        Assert.True(loop.IsFinished);
    }
}
