using System.Globalization;
using System.Numerics;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Autoplay;
using PebbleRise.Game.Core;
using PebbleRise.Game.Playfield;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Tests.Playfield;

/// <summary>
/// What every run and every revive starts from, and the score label during play, watched frame by frame over
/// autoplayed runs: a first run, its revive, and the run the game over's play-again starts.
/// </summary>
public sealed class RunSetUpTests
{
    private const string ScoreLabel = PlayScreenPaths.ScoreInScene;
    private static readonly Vector3 ParkedLook = new(-999f, -999f, -999f);

    /// <summary>
    /// Plays until a revived run has ended and the next run has started, calling <paramref name="afterFrame"/>
    /// after each frame with the state that frame's broadcast carried; returns how many runs started from the
    /// guide screen after a revive and without one.
    /// </summary>
    private static (int Revived, int Fresh) PlayThrough(PlayHarness h, Action<GameState> afterFrame)
    {
        int revived = 0, fresh = 0;
        var broadcast = h.Game.State;
        for (int frame = 0; frame < 60 * 240 && fresh < 2; frame++)
        {
            h.Frames();
            afterFrame(broadcast);
            var now = h.Game.State;
            if (broadcast == GameState.Guide && now == GameState.Play)
            {
                if (h.Game.IsRevivedRun) revived++;
                else fresh++;
            }
            broadcast = now;
        }
        return (revived, fresh);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Before_every_run_and_every_revive_the_ball_is_back_at_its_start(int seed)
    {
        using var h = new PlayHarness(seed, new AutoPlayer(seed) { DetourChance = 0f });
        var start = h.Player.Transform.Position;
        var ballPose = h.Ball.Transform.LocalPosition;
        int checkedFrames = 0;
        var runs = PlayThrough(h, broadcast =>
        {
            if (broadcast != GameState.Guide) return;
            Assert.Equal(start, h.Player.Transform.Position);
            Assert.Equal(ballPose, h.Ball.Transform.LocalPosition);
            Assert.True(h.Skins.BallModels[h.Record.EquippedSkin].ActiveSelf);
            checkedFrames++;
        });
        Assert.True(runs.Revived >= 1 && runs.Fresh == 2 && checkedFrames >= 3, $"runs {runs}, guide frames {checkedFrames}");
    }

    [Fact]
    public void Each_run_shows_its_trap_look_on_every_trap_and_parks_the_other_three()
    {
        using var h = new PlayHarness(3, new AutoPlayer(3) { DetourChance = 0f });
        var looks = new List<int>();
        PlayThrough(h, broadcast =>
        {
            if (broadcast != GameState.Guide) return;
            int look = h.Track.TrapLook;
            if (looks.Count == 0 || looks[^1] != look) looks.Add(look);
            for (int n = 0; n < StepTrack.StepCount; n++)
            {
                var step = h.Step(n);
                for (int slot = 0; slot < StepController.SlotCount; slot++)
                    for (int j = 0; j < StepController.LookCount; j++)
                    {
                        var expected = j == look ? new Vector3(0f, step.TrapRestHeights[j], 0f) : ParkedLook;
                        Assert.Equal(expected, step.TrapLooks[slot, j].LocalPosition);
                    }
            }
        });
        // Look 0 until the revive, another one from it on, and look 0 again for the next run.
        Assert.True(looks.Count >= 3, $"looks {string.Join(", ", looks)}");
        Assert.Equal(0, looks[0]);
        Assert.NotEqual(0, looks[1]);
        Assert.Equal(0, looks[2]);
    }

    [Fact]
    public void The_score_label_follows_every_landing_and_carries_the_kept_score_after_a_revive()
    {
        using var h = new PlayHarness(4, new AutoPlayer(4) { DetourChance = 0f });
        var label = h.Scene.FindPath(ScoreLabel)!.GetComponent<Text>()!;
        int scoreBefore = h.Scoring.Score;
        int landingsShown = 0;
        bool revivedShown = false;
        PlayThrough(h, broadcast =>
        {
            if (broadcast == GameState.Play)
            {
                // The label reads the score at the broadcast, before this frame's landing.
                Assert.Equal(scoreBefore.ToString(CultureInfo.InvariantCulture), label.Value);
                if (scoreBefore > 0) landingsShown++;
                if (h.Game.IsRevivedRun && h.Offer.TimesShown == 1 && scoreBefore > 0) revivedShown = true;
            }
            scoreBefore = h.Scoring.Score;
        });
        Assert.True(landingsShown > 10 && revivedShown, $"{landingsShown} frames with a score, revived run seen: {revivedShown}");
    }
}
