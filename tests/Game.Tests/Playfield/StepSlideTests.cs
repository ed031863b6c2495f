using PebbleRise.Game.Core;

namespace PebbleRise.Game.Tests.Playfield;

/// <summary>A step's sideways slide, frame by frame: where it turns, and how far past its bound it may run.</summary>
public sealed class StepSlideTests
{
    [Theory]
    [InlineData(0.45f, 0.15f, 0f, false)]
    [InlineData(0.45f, 0.15f, 0f, true)]
    [InlineData(0.8f, 0.15f, 0.149f, false)]
    [InlineData(0.8f, 0.15f, -0.149f, true)]
    [InlineData(3f, 0.15f, 0.1f, false)]
    [InlineData(0.25f, 0.4f, -0.39f, false)]
    public void A_slide_turns_back_at_each_bound_at_most_two_frames_past_it(float speed, float distance, float startX, bool startLeft)
    {
        using var h = PlayHarness.InStillPlay();
        var step = h.Step(3);
        step.IsSliding = true;
        step.IsSlidingLeft = startLeft;
        step.StepTransform.LocalPosition = new System.Numerics.Vector3(startX, 0f, 0f);
        // The speed is in world units; the bound and the body's x are in its own, scaled by its parents.
        float frameTravel = speed * h.FrameTime / step.StepTransform.Parent!.LossyScale.X;
        var xs = new List<float> { startX };
        for (int frame = 0; frame < 1800; frame++)
        {
            step.Slide(speed, distance);
            xs.Add(step.StepTransform.LocalPosition.X);
        }

        int turns = 0;
        for (int k = 1; k < xs.Count; k++)
        {
            float x = xs[k], move = xs[k] - xs[k - 1];
            Assert.InRange(MathF.Abs(move), frameTravel * 0.999f, frameTravel * 1.001f);
            Assert.True(MathF.Abs(x) <= distance + 2 * frameTravel + 1e-5f, $"frame {k}: x {x} runs past the bound {distance} by more than two frames");
            if (k < 2) continue;
            float decidedOn = xs[k - 2], before = xs[k - 1] - xs[k - 2];
            // The move of frame k follows the turn decided on the place before frame k-1's move.
            bool turnedLeft = decidedOn >= distance, turnedRight = decidedOn <= -distance;
            if (turnedLeft) Assert.True(move < 0f, $"frame {k}: from {decidedOn} past +{distance} the step should slide left");
            else if (turnedRight) Assert.True(move > 0f, $"frame {k}: from {decidedOn} past -{distance} the step should slide right");
            else Assert.True(MathF.Sign(move) == MathF.Sign(before), $"frame {k}: turned at {decidedOn}, inside its bounds");
            if (MathF.Sign(move) != MathF.Sign(before)) turns++;
        }
        Assert.True(turns >= 3, $"only {turns} turns in thirty seconds");
    }

    [Fact]
    public void In_play_every_sliding_step_follows_the_stage_speed_of_its_entry()
    {
        using var h = PlayHarness.InStillPlay();
        h.Difficulty.SideSpeeds = [0.25f, 0.3f, 0.35f, 0.4f, 0.45f];
        var step = h.Step(2);
        step.IsSliding = true;
        step.SlideSpeedIndex = 3;
        float before = step.StepTransform.LocalPosition.X;
        h.Frames();
        Assert.Equal(0.4f * h.FrameTime, MathF.Abs(step.StepTransform.LocalPosition.X - before) * step.StepTransform.Parent!.LossyScale.X, 5);
        Assert.Equal(GameState.Play, h.Game.State);
    }
}
