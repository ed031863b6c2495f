using System.Numerics;
using PebbleRise.Engine.Rendering;
using PebbleRise.Game.Core;
using PebbleRise.Game.Playfield;

namespace PebbleRise.Game.Tests.Playfield;

/// <summary>What a landing shows and plays, read off the step and the sound log rather than off the score.</summary>
public sealed class LandingFeedbackTests
{
    public enum Target
    {
        Surface,
        Jewel,
        Cylinder,
        Trap,
        Void,
    }

    /// <summary>On the guide screen step 3 filled as asked, the combo as given, in play; the log marked.</summary>
    private static PlayHarness Ready(float trapPro, float jewelPro, int combo)
    {
        var h = new PlayHarness();
        h.Enter(GameState.Guide);
        (h.Difficulty.TrapChance, h.Difficulty.JewelChance) = (trapPro, jewelPro);
        h.Difficulty.Speed = 1f;
        h.Step(3).Init();
        h.Scoring.Combo = combo;
        h.Game.State = GameState.Play;
        h.Sounds.Mark();
        return h;
    }

    /// <summary>The ball over the target on step 3, at its landing height, and the landing test run.</summary>
    private static void Land(PlayHarness h, Target target)
    {
        var step = h.Step(3);
        float x = target switch
        {
            Target.Cylinder => step.Cylinder.Transform.Position.X,
            Target.Jewel => step.SlotPositions[step.JewelSlot].X,
            Target.Trap => step.SlotPositions[Array.FindIndex(step.TrapSlots, id => id != -1)].X,
            Target.Void => 10f,
            _ => step.SlotPositions[4].X,
        };
        h.Player.Transform.Position = new Vector3(x, step.Transform.Position.Y + 0.91f, step.Transform.Position.Z);
        h.Ball.Land();
    }

    private static TextMesh3D Text(StepController step, string path) =>
        step.Transform.Find(path)!.SceneObject.GetComponent<TextMesh3D>()!;

    [Theory]
    [InlineData(Target.Surface, 0, new[] { "step" })]
    [InlineData(Target.Jewel, 0, new[] { "coin_collect" })]
    [InlineData(Target.Cylinder, 0, new[] { "prefect_hit1" })]
    [InlineData(Target.Cylinder, 3, new[] { "prefect_hit5", "fever_kill", "fever_color" })]
    [InlineData(Target.Cylinder, 4, new[] { "prefect_hit2", "fever_kill" })]
    [InlineData(Target.Trap, 0, new[] { "gameover" })]
    [InlineData(Target.Void, 0, new[] { "lose" })]
    public void Each_landing_plays_its_sounds_and_no_other_in_order(Target target, int combo, string[] sounds)
    {
        using var h = Ready(trapPro: target == Target.Trap ? 1f : -1f, jewelPro: target == Target.Jewel ? 1f : -1f, combo);
        Land(h, target);
        Assert.Equal(sounds, h.Sounds.SinceMark);
    }

    [Theory]
    [InlineData(Target.Surface, -1f, -1f, 0, "+1")]
    [InlineData(Target.Cylinder, -1f, -1f, 0, "+2")]
    [InlineData(Target.Cylinder, -1f, -1f, 2, "+4")]
    [InlineData(Target.Cylinder, 1f, 1f, 2, "+4")]
    [InlineData(Target.Cylinder, 1f, 1f, 3, "+5")]
    [InlineData(Target.Cylinder, 1f, -1f, 7, "+5")]
    [InlineData(Target.Cylinder, -1f, 1f, 7, "+5")]
    public void The_step_shows_the_points_over_the_landing_and_in_fever_a_plus_one_on_each_trap_and_jewel(
        Target target, float trapPro, float jewelPro, int combo, string stepText)
    {
        using var h = Ready(trapPro, jewelPro, combo);
        var step = h.Step(3);
        bool fever = target == Target.Cylinder && combo >= 3;
        var cleared = new bool[StepController.SlotCount];
        for (int slot = 0; slot < cleared.Length; slot++) cleared[slot] = fever && (step.TrapSlots[slot] != -1 || step.JewelSlot == slot);
        float expectedX = target == Target.Cylinder ? step.SlotPositions[step.CylinderSlot].X : step.SlotPositions[4].X;

        Land(h, target);
        // Off the play field's way while the traps' texts come 0.1 s apart.
        h.Enter(GameState.Setting);
        h.Seconds(0.6f);

        var text = Text(step, StepController.NumTextPath);
        Assert.Equal(stepText, text.Text);
        Assert.Equal(expectedX, text.Transform.Position.X, 4);
        for (int slot = 0; slot < cleared.Length; slot++)
            Assert.Equal(cleared[slot] ? "+1" : "", Text(step, StepController.SlotNumTextPath(slot)).Text);
    }

    [Fact]
    public void In_fever_the_traps_show_their_plus_one_and_sink_in_turn_a_tenth_of_a_second_apart()
    {
        using var h = Ready(trapPro: 1f, jewelPro: -1f, combo: 3);
        var step = h.Step(3);
        int[] trapSlots = Enumerable.Range(0, StepController.SlotCount).Where(slot => step.TrapSlots[slot] != -1).ToArray();
        Assert.True(trapSlots.Length >= 3, $"only {trapSlots.Length} traps on the step");
        float restY = step.Traps[trapSlots[0]].Transform.LocalPosition.Y;

        Land(h, Target.Cylinder);
        // Each look falls half-way between two traps' starts: the landing's frame, then 0.05 s, 0.15 s, 0.25 s.
        for (int turn = 0; turn < 3; turn++)
        {
            h.Seconds(turn == 0 ? 0.05f : 0.1f);
            for (int i = 0; i < trapSlots.Length; i++)
            {
                bool started = i <= turn;
                Assert.Equal(started ? "+1" : "", Text(step, StepController.SlotNumTextPath(trapSlots[i])).Text);
                float y = step.Traps[trapSlots[i]].Transform.LocalPosition.Y;
                if (started) Assert.True(y < restY, $"trap {i} has not begun to sink at look {turn}");
                else Assert.Equal(restY, y, 4);
            }
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    [InlineData(6, true)]
    public void A_cylinder_bursts_and_in_fever_also_sweeps_the_step(int combo, bool sweeps)
    {
        using var h = Ready(trapPro: -1f, jewelPro: -1f, combo);
        var step = h.Step(3);
        var burst = step.Transform.Find(StepController.BurstEffectPath + "/Particle System")!.SceneObject.GetComponent<ParticleEmitter>()!;
        var sweep = step.Transform.Find(StepController.FeverSweepEffectPath)!;
        Assert.True(burst.IsStopped);

        Land(h, Target.Cylinder);
        // The sweep opens where the cylinder stands on the step.
        if (sweeps) Assert.Equal(step.Cylinder.Transform.LocalPosition.X, sweep.LocalPosition.X, 4);
        h.Enter(GameState.Setting);
        h.Frames(3);

        Assert.False(burst.IsStopped);
        Assert.Equal(sweeps, sweep.LocalScale.X > 0f);
    }

    [Fact]
    public void After_every_landing_of_a_run_the_ball_stands_at_the_z_of_its_step()
    {
        using var h = new PlayHarness();
        h.Enter(GameState.Guide);
        h.Difficulty.TrapChance = -1f;
        h.Track.Init();
        h.Enter(GameState.Play);
        int landings = 0;
        while (landings < 6 && h.Game.State == GameState.Play)
        {
            int before = h.Scoring.Landings;
            h.Frames();
            if (h.Scoring.Landings == before) continue;
            // The alignment comes a hundredth of the bounce after the landing: in this frame or the next.
            if (Math.Abs(h.Player.Transform.Position.Z - h.Game.LandedStep!.Transform.Position.Z) > 1e-4f) h.Frames();
            Assert.Equal(h.Game.LandedStep!.Transform.Position.Z, h.Player.Transform.Position.Z, 4);
            landings++;
        }
        Assert.Equal(6, landings);
    }
}
