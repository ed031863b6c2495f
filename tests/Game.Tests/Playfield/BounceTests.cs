using System.Numerics;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Tests.Playfield;

public sealed class BounceTests
{
    [Fact]
    public void The_ball_first_lands_on_the_step_in_front_one_step_period_after_the_touch_then_once_a_period()
    {
        using var h = new PlayHarness();
        h.Enter(GameState.Guide);
        h.Platform.TouchDown(new Vector2(540f, 600f));
        h.Frames();
        Assert.Equal(GameState.Play, h.Game.State);
        h.Frames();
        float period = 1f / h.Difficulty.Speed;
        var landings = new List<(int Frame, int StepId)>();
        for (int frame = 2; frame < 60 * 4 && h.Game.State == GameState.Play; frame++)
        {
            int steps = h.Scoring.Landings;
            h.Frames();
            if (h.Scoring.Landings != steps) landings.Add((frame, h.Game.LandedStep!.Id));
        }
        Assert.True(landings.Count >= 1);
        // Step 7, empty, was under the ball at the touch; step 6 comes under it one period later.
        Assert.Equal(6, landings[0].StepId);
        Assert.InRange(landings[0].Frame, period * 60f - 2f, period * 60f + 1f);
        for (int i = 1; i < landings.Count; i++)
        {
            Assert.Equal((landings[i - 1].StepId + 9) % 10, landings[i].StepId);
            Assert.InRange(landings[i].Frame - landings[i - 1].Frame, period * 60f - 1f, period * 60f + 1f);
        }
    }

    [Fact]
    public void The_bounce_holds_still_on_the_guide_screen_and_runs_at_twice_the_speed_in_play()
    {
        using var h = new PlayHarness();
        h.Enter(GameState.Guide);
        var bounce = h.Ball.SceneObject.GetComponent<PebbleRise.Engine.Animation.Animator>()!;
        Assert.Equal(0f, bounce.Speed);
        h.Enter(GameState.Play);
        Assert.Equal(2f * h.Difficulty.Speed, bounce.Speed);
        Assert.True(h.Skins.BallModels[h.Record.EquippedSkin].ActiveSelf);
    }
}
