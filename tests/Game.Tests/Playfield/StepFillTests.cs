using PebbleRise.Engine.Core;
using PebbleRise.Game.Core;
using PebbleRise.Game.Playfield;

namespace PebbleRise.Game.Tests.Playfield;

public sealed class StepFillTests
{
    [Theory]
    [InlineData(0.5f, 0.1f, 0.3f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.25f, 0.6f, 0.5f)]
    public void Every_fill_keeps_one_cylinder_at_most_one_jewel_and_counts_its_traps(float trapPro, float jewelPro, float movePro)
    {
        using var h = new PlayHarness();
        h.Enter(GameState.Guide);
        (h.Difficulty.TrapChance, h.Difficulty.JewelChance, h.Difficulty.SlideChance) = (trapPro, jewelPro, movePro);
        var step = h.Step(2);
        for (int seed = 0; seed < 400; seed++)
        {
            GameRandom.SeedShared(seed);
            step.Init();
            Assert.InRange(step.CylinderSlot, 0, 2);
            Assert.True(step.JewelSlot is -1 or 0 or 1, $"jewel in slot {step.JewelSlot}");
            if (step.JewelSlot == 1) Assert.Equal(0, step.CylinderSlot);
            Assert.Equal(step.JewelSlot == -1 ? 0 : 1, step.JewelCountNow);
            int traps = 0;
            for (int i = 0; i < 5; i++)
            {
                bool trap = step.TrapSlots[i] != -1;
                if (trap) traps++;
                int holders = (trap ? 1 : 0) + (step.CylinderSlot == i ? 1 : 0) + (step.JewelSlot == i ? 1 : 0);
                Assert.True(holders <= 1, $"slot {i} holds {holders} things");
                Assert.Equal(holders == 1, step.SlotTaken[i]);
                // What is placed stands at its slot; what is not is parked far aside.
                float trapX = step.Traps[i].Transform.Position.X;
                if (trap) Assert.Equal(step.SlotPositions[i].X, trapX, 3);
                else Assert.True(trapX > 500f, $"unused trap {i} at x {trapX}");
            }
            Assert.Equal(traps, step.TrapCountNow);
            Assert.Equal(step.SlotPositions[step.CylinderSlot].X, step.Cylinder.Transform.Position.X, 3);
        }
    }

    [Fact]
    public void A_trap_chance_of_zero_still_passes_once_in_a_hundred_draws()
    {
        using var h = new PlayHarness();
        h.Enter(GameState.Guide);
        (h.Difficulty.TrapChance, h.Difficulty.JewelChance) = (0f, 0f);
        var step = h.Step(1);
        int traps = 0, freeSlots = 0;
        for (int seed = 0; seed < 5000; seed++)
        {
            GameRandom.SeedShared(seed);
            step.Init();
            traps += step.TrapCountNow;
            freeSlots += step.JewelSlot == -1 ? 4 : 3;
        }
        double share = traps / (double)freeSlots;
        Assert.InRange(share, 0.006, 0.014);
    }

    [Fact]
    public void A_trap_chance_of_one_fills_every_slot_left_free()
    {
        using var h = new PlayHarness();
        h.Enter(GameState.Guide);
        (h.Difficulty.TrapChance, h.Difficulty.JewelChance) = (1f, 1f);
        var step = h.Step(4);
        step.Init();
        Assert.Equal(3, step.TrapCountNow);
        Assert.Equal(1, step.JewelCountNow);
        Assert.All(step.SlotTaken, Assert.True);
    }

    [Fact]
    public void A_step_keeps_its_sliding_direction_from_one_fill_to_the_next()
    {
        using var h = new PlayHarness();
        h.Enter(GameState.Guide);
        h.Difficulty.SlideChance = 1f;
        var step = h.Step(3);
        step.Init();
        step.IsSlidingLeft = true;
        step.Init();
        Assert.True(step.IsSliding);
        Assert.True(step.IsSlidingLeft);
    }

    [Theory]
    [InlineData(GameState.ReviveOffer)]
    [InlineData(GameState.GameOver)]
    [InlineData(GameState.Setting)]
    [InlineData(GameState.Skins)]
    [InlineData(GameState.Credits)]
    [InlineData(GameState.Play)]
    public void Clearing_outside_the_start_screens_leaves_the_root_but_in_play_zeroes_its_x(GameState state)
    {
        using var h = new PlayHarness();
        h.Enter(GameState.Guide);
        var step = h.Step(5);
        var moved = new System.Numerics.Vector3(0.3f, 2f, 7f);
        step.Transform.LocalPosition = moved;
        h.Game.State = state;
        step.ClearStep();
        var expected = state == GameState.Play ? moved with { X = 0f } : moved;
        Assert.Equal(expected, step.Transform.LocalPosition);
    }

    [Fact]
    public void The_trap_animation_shows_each_trap_and_waits_a_tenth_of_a_second_between_them()
    {
        using var h = new PlayHarness();
        h.Enter(GameState.Guide);
        h.Difficulty.Speed = 1f;
        h.Difficulty.TrapChance = 0f;
        var step = h.Step(2);
        do
        {
            step.Init();
        } while (step.CylinderSlot == 1 || step.CylinderSlot == 4 || step.JewelSlot == 1);
        // Traps in slots 1 and 4 only.
        for (int i = 0; i < 5; i++) step.TrapSlots[i] = -1;
        step.TrapSlots[1] = 1;
        step.TrapSlots[4] = 4;
        var routine = step.PlayTrapAnim();
        Assert.True(routine.MoveNext());
        Assert.True(routine.MoveNext());
        Assert.False(routine.MoveNext());
        Assert.True(PebbleRise.Engine.Tweening.Tween.IsTweening(step.Traps[1]));
        Assert.True(PebbleRise.Engine.Tweening.Tween.IsTweening(step.Traps[4]));
        Assert.False(PebbleRise.Engine.Tweening.Tween.IsTweening(step.Traps[2]));
    }

    [Fact]
    public void The_jewel_animation_on_a_step_without_a_jewel_does_nothing()
    {
        using var h = new PlayHarness();
        h.Enter(GameState.Guide);
        h.Difficulty.JewelChance = -1f;
        var step = h.Step(2);
        step.Init();
        var before = step.Jewel.Transform.LocalPosition;
        step.PlayJewelAnim();
        h.Frames(10);
        Assert.Equal(before, step.Jewel.Transform.LocalPosition);
    }
}
