using System.Collections;
using System.Numerics;
using PebbleRise.Engine.Rendering;
using PebbleRise.Game.Core;
using PebbleRise.Game.Playfield;

namespace PebbleRise.Game.Tests.Playfield;

public sealed class TrackTests
{
    /// <summary>
    /// The track laid out on the guide screen, then in play with the ball held still (no landings), the stage
    /// table off and Speed 1, so the frame time alone says how far the track travels.
    /// </summary>
    private static PlayHarness LaidOut()
    {
        var h = new PlayHarness();
        h.Enter(GameState.Guide);
        h.Game.StateBroadcast.Remove(h.Ball.OnState);
        h.Difficulty.IsStageTableRead = false;
        h.Difficulty.Speed = 1f;
        h.Game.State = GameState.Play;
        return h;
    }

    [Fact]
    public void Steps_start_one_lower_and_one_further_back_each_with_the_last_three_empty()
    {
        using var h = LaidOut();
        for (int n = 0; n < 10; n++)
        {
            var step = h.Step(n);
            Assert.Equal(new Vector3(0f, -n, -n), step.Transform.LocalPosition);
            Assert.Equal(n <= 6 ? 1 : 0, step.CylinderSlot >= 0 ? 1 : 0);
        }
        // Step 7 lies right under the ball's resting point.
        Assert.Equal(new Vector3(0f, -7f, -28f), h.Step(7).Transform.Position);
    }

    [Fact]
    public void Recycling_moves_the_rearmost_step_to_the_front_in_falling_order()
    {
        using var h = LaidOut();
        var track = h.Track;
        var order = new List<(int Id, Vector3 At)>();
        // 0.25 s frames at Speed 1 travel one unit back each: a recycle every fourth frame.
        for (int frame = 0; frame < 11 * 4 + 1 && order.Count < 11; frame++)
        {
            int before = track.NextStepIndex;
            Advance(h, 0.25f);
            if (track.NextStepIndex != before) order.Add((before, track.StepObjects[before].LocalPosition));
        }
        Assert.Equal(new[] { 9, 8, 7, 6, 5, 4, 3, 2, 1, 0, 9 }, order.ConvertAll(o => o.Id));
        // Placed one higher and one further forward each time, rising into that place from one below.
        for (int k = 0; k < order.Count; k++)
        {
            Assert.Equal(new Vector2(0f, k + 1f), new Vector2(order[k].At.X, order[k].At.Z));
            Assert.InRange(order[k].At.Y, k, k + 1f);
        }
    }

    [Fact]
    public void The_first_recycle_comes_in_the_first_frame_past_four_units_and_rises_into_place()
    {
        using var h = LaidOut();
        var track = h.Track;
        Advance(h, 0.25f, frames: 3);
        Advance(h, 0.24f);
        Assert.Equal(9, track.NextStepIndex);
        Advance(h, 0.02f);
        Assert.Equal(8, track.NextStepIndex);
        var step9 = track.StepObjects[9];
        Assert.InRange(step9.LocalPosition.Y, 0f, 0.5f);
        Advance(h, 1f / 60f, frames: 120);
        Assert.Equal(new Vector3(0f, 1f, 1f), step9.LocalPosition);
    }

    [Fact]
    public void A_frame_of_eight_units_recycles_one_step_then_one_more_in_the_next_frame()
    {
        using var h = LaidOut();
        var track = h.Track;
        h.Difficulty.Speed = 12f;
        Advance(h, 1f / 6f + 0.001f);
        Assert.Equal(8, track.NextStepIndex);
        Advance(h, 0f);
        Assert.Equal(7, track.NextStepIndex);
        Advance(h, 0f);
        Assert.Equal(7, track.NextStepIndex);
    }

    [Theory]
    [InlineData(9, new[] { 9, 8, 7, 6, 5, 4, 3, 2, 1, 0 })]
    [InlineData(0, new[] { 0, 9, 8, 7, 6, 5, 4, 3, 2, 1 })]
    [InlineData(4, new[] { 4, 3, 2, 1, 0, 9, 8, 7, 6, 5 })]
    public void The_texture_wave_starts_at_the_step_landed_on_and_runs_to_the_steps_ahead(int landedOn, int[] expected)
    {
        using var h = LaidOut();
        var track = h.Track;
        h.Game.LandedStep = h.Step(landedOn);
        var next = track.StepTextures[1];
        var order = new List<int>();
        var wave = track.RunTextureWave();
        while (wave.MoveNext())
        {
            for (int n = 0; n < 10; n++)
                if (!order.Contains(n) && Texture(h.Step(n)) == next) order.Add(n);
        }
        for (int n = 0; n < 10; n++)
            if (!order.Contains(n) && Texture(h.Step(n)) == next) order.Add(n);
        Assert.Equal(expected, order);
    }

    [Fact]
    public void With_three_textures_the_wave_after_the_last_goes_back_to_the_first()
    {
        using var h = LaidOut();
        var track = h.Track;
        track.StepTextures.RemoveAt(3);
        track.CurrentTextureIndex = 2;
        h.Game.LandedStep = h.Step(5);
        Drain(track.RunTextureWave());
        Assert.Equal(0, track.CurrentTextureIndex);
        for (int n = 0; n < 10; n++) Assert.Same(track.StepTextures[0], Texture(h.Step(n)));
    }

    [Fact]
    public void A_new_run_shows_trap_look_zero_and_each_revive_another()
    {
        using var h = new PlayHarness();
        h.Enter(GameState.Guide);
        Assert.Equal(0, h.Track.TrapLook);
        for (int revive = 0; revive < 6; revive++)
        {
            int before = h.Track.TrapLook;
            h.Game.IsRevivedRun = true;
            h.Track.IsMoving = false;
            h.Enter(GameState.Guide);
            Assert.NotEqual(before, h.Track.TrapLook);
        }
        // The next run is laid afresh, so a replay of it needs nothing of the runs before.
        h.Game.IsRevivedRun = false;
        h.Track.IsMoving = false;
        h.Enter(GameState.Title);
        Assert.Equal(0, h.Track.TrapLook);
    }

    private static Texture2D? Texture(StepController step) => step.StepMaterial.MainTexture;

    private static void Advance(PlayHarness h, float frameTime, int frames = 1)
    {
        h.Platform.FrameTime = frameTime;
        h.Frames(frames);
    }

    private static void Drain(IEnumerator routine)
    {
        while (routine.MoveNext())
        {
        }
    }
}
