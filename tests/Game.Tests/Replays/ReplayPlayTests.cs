/*
 * Shows that a replay gives the recorded score again whatever surrounded the recording or the
 * playback: earlier runs in the same game, other frame times, other threads, a moved camera or a
 * resized window. Runs come either from the shared recorded set or from a harness whose RunEnded
 * event is caught before any frame is run. Most replays then go through ReplayCheck.Play, whose
 * outcome carries the score, the steps and the problem. The shadow test drives the game loop
 * itself, because it has to look at the scene between frames.
 */
using System.Numerics;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Platform;
using PebbleRise.Game.Core;
using PebbleRise.Game.Autoplay;
using PebbleRise.Game.Playfield;
using PebbleRise.Game.Replays;
using PebbleRise.Game.Tests.Playfield;

namespace PebbleRise.Game.Tests.Replays;

/// <summary>Runs the autoplayer plays, each replay played again headless in a game of its own.</summary>
public sealed class ReplayPlayTests
{
    [Fact]
    public void Every_autoplayed_run_leaves_a_replay_that_plays_again_to_its_score()
    {
        var runs = RecordedRuns.OfSeed3;
        // Without a run that scored, the comparisons below could all pass on zeros.
        Assert.Contains(runs, r => r.Score > 0);
        foreach (var (replay, score) in runs)
        {
            var outcome = ReplayCheck.Play(replay, ReplayLimits.Default);
            Assert.True(outcome.IsReproduced, outcome.Message);
            Assert.Equal(score, outcome.Score);
            Assert.Equal($"replay score={score} steps={outcome.Steps}", outcome.Message);
        }
    }

    /// <summary>
    /// A run begun where the last one ended: the ball aside, the camera shaken, the track and its effects half way
    /// through their turns. Each run replays in a game that has played nothing before it.
    /// </summary>
    [Theory]
    [InlineData(1043, 8)]
    [InlineData(1011, 8)]
    [InlineData(17, 8)]
    public void Each_of_many_runs_one_after_another_in_one_game_replays_to_its_score(int seed, int count)
    {
        using var h = new PlayHarness(GameHarness.Autoplayed(seed));
        var runs = new List<(byte[] Replay, int Score)>();
        // The bytes are copied inside the handler, so the list owns them after the event is over.
        h.Part<RunRecorder>().RunEnded += (replay, score) => runs.Add((replay.ToArray(), score));
        // Allows three minutes of 60 frames a second for each run, 86,400 frames for eight, and
        // stops as soon as enough have ended. The count is checked next, so a stalled game fails
        // there instead of passing with fewer runs.
        for (int frame = 0; frame < 60 * 60 * 3 * count && runs.Count < count; frame++) h.Frames();
        Assert.Equal(count, runs.Count);
        for (int i = 0; i < runs.Count; i++)
        {
            var outcome = ReplayCheck.Play(runs[i].Replay, ReplayLimits.Default);
            Assert.True(outcome.IsReproduced, $"run {i + 1}: {outcome.Message}");
            Assert.Equal(runs[i].Score, outcome.Score);
        }
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void The_same_replay_gives_the_same_score_whatever_frame_times_the_loop_is_fed(float frameTime)
    {
        var (replay, score) = RecordedRuns.OfSeed3.MaxBy(r => r.Score);
        // The replay's steps must not stretch with the loop's clock: at 1/30 s or 1/144 s a frame
        // the run has to come to the same score.
        var outcome = ReplayCheck.Play(replay, ReplayLimits.Default, new ClockedPlatform { FrameTime = frameTime });
        Assert.True(outcome.IsReproduced, outcome.Message);
        Assert.Equal(score, outcome.Score);
    }

    [Fact]
    public void Replays_play_side_by_side_on_threads_of_their_own_each_to_its_own_score()
    {
        var runs = RecordedRuns.OfSeed3;
        // With four recorded runs this makes eight threads, and i % 4 plays each replay twice at
        // the same time. State shared between games would show as a wrong score.
        var outcomes = new ReplayOutcome[runs.Count * 2];
        // Each thread writes only its own slot, so the array needs no lock; the slots are read
        // after every thread is joined.
        var threads = Enumerable.Range(0, outcomes.Length)
            .Select(i => new Thread(() => outcomes[i] = ReplayCheck.Play(runs[i % runs.Count].Replay, ReplayLimits.Default)))
            .ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        for (int i = 0; i < outcomes.Length; i++)
        {
            Assert.True(outcomes[i].IsReproduced, outcomes[i].Message);
            Assert.Equal(runs[i % runs.Count].Score, outcomes[i].Score);
        }
    }

    /// <summary>A replay checked for its score is never seen: the ball's shadow stays idle there, and the score is the same.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_contact_shadow_follows_the_ball_only_in_a_replay_that_is_shown(bool shown)
    {
        var (replay, score) = RecordedRuns.OfSeed3.MaxBy(r => r.Score);
        var run = ReplayRun.Open(replay, RunRecorder.MaxSteps, out _)!;
        // The platform and the game must be given the same run: one feeds the recorded input, the
        // other plays it to its outcome.
        using var game = ReplayGame.Start(run, new ReplayPlatform(new HeadlessPlatform(1f / 60f, fast: true), run), shown);
        var shadow = game.Loop.Scene!.FindComponent<ContactShadow>()!;
        bool followed = false;
        while (run.Outcome is null)
        {
            game.Loop.RunFrame();
            run.CheckPlayed();
            // One frame with the shadow above zero is enough, since the value may be back at zero
            // by the time the run ends.
            followed |= shadow.Closeness > 0f;
        }
        Assert.True(run.Outcome.IsReproduced, run.Outcome.Message);
        Assert.Equal(score, run.Outcome.Score);
        Assert.Equal(shown, followed);
    }

    [Fact]
    public void A_replay_stopped_at_its_wall_time_bound_says_so_with_the_step_it_reached()
    {
        var (replay, _) = RecordedRuns.OfSeed3.MaxBy(r => r.Score);
        // The step limit stays as it is and the time allowed is zero, so only the clock can stop
        // the run. The stop comes after at least one step and before the last one.
        var outcome = ReplayCheck.Play(replay, new ReplayLimits(ReplayLimits.Default.MaxSteps, TimeSpan.Zero));
        Assert.Equal(ReplayProblem.OverTime, outcome.Problem);
        Assert.InRange(outcome.Steps, 1, ReplayFile.Read(replay, out _, out _)!.Header.StepCount - 1);
    }

    [Fact]
    public void A_run_begun_with_the_camera_moved_and_turned_elsewhere_replays_to_its_score()
    {
        using var h = new PlayHarness(GameHarness.Autoplayed(6, new AutoPlayer(6) { DetourChance = 0f }));
        (byte[] Replay, int Score)? first = null;
        // Only the first run that ends is kept; later ones leave it alone.
        h.Part<RunRecorder>().RunEnded += (replay, score) => first ??= (replay.ToArray(), score);
        // Where a shake cut short or a turn of another path could leave the camera before a run (once it has started).
        h.Frames();
        h.Camera.Transform.Position += new Vector3(0.7f, 0.2f, 0f);
        h.Camera.Transform.Rotation = MathUtil.Euler(13f, 4f, 0f);
        for (int frame = 0; frame < 60 * 120 && first is null; frame++) h.Frames();
        Assert.NotNull(first);
        // The replaying game never had its camera moved, so if the run depended on where the
        // camera stood, the score would come out different.
        var outcome = ReplayCheck.Play(first.Value.Replay, ReplayLimits.Default);
        Assert.True(outcome.IsReproduced, outcome.Message);
        Assert.Equal(first.Value.Score, outcome.Score);
    }

    [Fact]
    public void A_run_steered_by_the_arrow_keys_in_a_window_resized_on_the_way_replays_to_its_score()
    {
        // No autoplayer here: the arrow keys held below are the input that gets recorded.
        using var h = new PlayHarness(GameHarness.Boot(seed: 8));
        (byte[] Replay, int Score)? run = null;
        int frame = 0;
        h.Part<RunRecorder>().RunEnded += (replay, score) => run ??= (replay.ToArray(), score);
        h.Enter(GameState.Guide);
        // The counter is declared outside the loop because it is checked after it.
        for (; frame < 60 * 120 && run is null; frame++)
        {
            // The keys' finger starts the run and sways it a little right and back left; the offer runs out.
            h.Platform.HoldKey(Key.Right, frame % 40 < 4);
            // In each 40 frames Right is held for frames 0 to 3 and Left for 20 to 23. Frame 102
            // gives 22, so Left is down; frame 85 gives 5, so both are up.
            h.Platform.HoldKey(Key.Left, frame % 40 is >= 20 and < 24);
            // Frame 30 falls between two presses, so Right at frame 40 is the first key held in
            // the new size.
            if (frame == 30) h.Platform.ViewportSize = new Vector2(540f, 960f);
            h.Frames();
        }
        Assert.NotNull(run);
        Assert.True(run.Value.Score > 0, "the keys scored nothing");
        // The loop adds one after the frame in which the run ends, so 31 is the least value that
        // proves frame 30, and the resize in it, took place.
        Assert.True(frame > 30, $"the run ended at frame {frame}, before the window was resized");
        var outcome = ReplayCheck.Play(run.Value.Replay, ReplayLimits.Default);
        Assert.True(outcome.IsReproduced, outcome.Message);
        Assert.Equal(run.Value.Score, outcome.Score);
    }
}
