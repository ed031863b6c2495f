using System.Numerics;
using PebbleRise.Engine.Collision;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.Core;
using PebbleRise.Game.Playfield;

namespace PebbleRise.Game.Tests.Playfield;

/// <summary>The ball's landing test on the real scene, the ball put over chosen content of a laid-out step.</summary>
public sealed class LandingTests
{
    /// <summary>On the guide screen, step 3 filled with only a cylinder (or also traps and a jewel), in play.</summary>
    private static PlayHarness Ready(float trapPro = -1f, float jewelPro = -1f)
    {
        var h = new PlayHarness();
        h.Enter(GameState.Guide);
        (h.Difficulty.TrapChance, h.Difficulty.JewelChance) = (trapPro, jewelPro);
        h.Difficulty.Speed = 1f;
        h.Step(3).Init();
        h.Game.State = GameState.Play;
        h.Sounds.Mark();
        return h;
    }

    /// <summary>The ball at its landing height over world x on step 3.</summary>
    private static void Over(PlayHarness h, float x) =>
        h.Player.Transform.Position = new Vector3(x, h.Step(3).Transform.Position.Y + 0.91f, h.Step(3).Transform.Position.Z);


    [Fact]
    public void Nothing_below_plays_lose_and_offers_the_revive_without_counting_the_step()
    {
        using var h = Ready();
        Over(h, 10f);
        h.Ball.Land();
        Assert.Equal(["lose"], h.Sounds.SinceMark);
        Assert.Equal(GameState.ReviveOffer, h.Game.State);
        Assert.Equal(0, h.Scoring.Landings);
    }

    [Fact]
    public void A_loss_after_the_revive_goes_straight_to_the_game_over_screen()
    {
        using var h = Ready();
        h.Offer.TimesShown = 1;
        Over(h, -10f);
        h.Ball.Land();
        Assert.Equal(GameState.GameOver, h.Game.State);
    }

    [Fact]
    public void A_trap_plays_gameover_counts_the_step_and_loses_the_ball()
    {
        using var h = Ready(trapPro: 1f);
        var step = h.Step(3);
        int slot = Array.FindIndex(step.TrapSlots, id => id != -1);
        Over(h, step.SlotPositions[slot].X);
        h.Ball.Land();
        Assert.Equal(["gameover"], h.Sounds.SinceMark);
        Assert.Equal(1, h.Scoring.Landings);
        Assert.Same(step, h.Game.LandedStep);
        Assert.Equal(GameState.ReviveOffer, h.Game.State);
        Assert.Equal(0, h.Scoring.Score);
    }

    [Fact]
    public void The_plain_step_scores_one_and_breaks_the_combo()
    {
        using var h = Ready();
        var step = h.Step(3);
        h.Scoring.Combo = 5;
        Over(h, step.SlotPositions[4].X);
        h.Ball.Land();
        Assert.Equal(["step"], h.Sounds.SinceMark);
        Assert.Same(step, h.Game.LandedStep);
        Assert.Equal(step.SlotPositions[4].X, h.Game.LandingX, 4);
        Assert.Equal((1, 1, 0, false), (h.Scoring.Landings, h.Scoring.Score, h.Scoring.Combo, h.Scoring.IsFever));
        Assert.Equal(GameState.Play, h.Game.State);
    }

    [Fact]
    public void The_jewel_gives_a_point_and_a_coin()
    {
        using var h = Ready(jewelPro: 1f);
        var step = h.Step(3);
        Over(h, step.SlotPositions[step.JewelSlot].X);
        h.Ball.Land();
        Assert.Equal(["coin_collect"], h.Sounds.SinceMark);
        Assert.Equal((1, 1, 1), (h.Scoring.Landings, h.Scoring.Score, h.Record.Coins));
    }

    [Fact]
    public void A_collider_with_the_default_tag_counts_the_step_and_nothing_else()
    {
        using var h = Ready();
        Over(h, 20f);
        var thing = new SceneObject("Thing");
        thing.Transform.Position = h.Player.Transform.Position - new Vector3(0f, 1f, 0f);
        thing.AddComponent(new BoxCollider());
        h.Ball.Land();
        Assert.Equal((1, 0, GameState.Play), (h.Scoring.Landings, h.Scoring.Score, h.Game.State));
    }

    [Fact]
    public void Perfect_hits_climb_the_scale_in_the_order_1_5_3_5_2_5_4_5_and_raise_the_pitch()
    {
        using var h = Ready();
        var step = h.Step(3);
        Over(h, step.Cylinder.Transform.Position.X);
        int[] digits = [1, 5, 3, 5, 2, 5, 4, 5, 1];
        for (int combo = 1; combo <= digits.Length; combo++)
        {
            h.Scoring.Combo = combo - 1;
            h.Scoring.IsFever = false;
            h.Sounds.Mark();
            h.Ball.Land();
            // From combo 4 the fever sounds follow; the hit comes first.
            var hit = h.Sounds.PlaysSinceMark()[0];
            Assert.Equal("prefect_hit" + digits[combo - 1], hit.Name);
            Assert.Equal(0.9f + combo / 300f, hit.Pitch, 5);
        }
    }

    [Theory]
    [InlineData(299, 1.9f)]
    [InlineData(450, 1.9f)]
    [InlineData(149, 1.4f)]
    public void The_pitch_of_a_perfect_hit_stops_rising_at_1_9(int comboBefore, float pitch)
    {
        using var h = Ready();
        Over(h, h.Step(3).Cylinder.Transform.Position.X);
        h.Scoring.Combo = comboBefore;
        h.Scoring.IsFever = false;
        h.Ball.Land();
        var hit = h.Sounds.PlaysSinceMark()[0];
        Assert.Equal((h.Ball.PerfectHitSound(comboBefore + 1), pitch), (hit.Name, MathF.Round(hit.Pitch, 4)));
    }

    [Fact]
    public void The_fourth_perfect_hit_in_a_row_scores_as_fever()
    {
        using var h = Ready();
        var step = h.Step(3);
        Over(h, step.Cylinder.Transform.Position.X);
        h.Scoring.Combo = 3;
        h.Ball.Land();
        Assert.True(h.Scoring.IsFever);
        Assert.Equal(["prefect_hit5", "fever_kill", "fever_color"], h.Sounds.SinceMark);
        Assert.Equal(5, h.Scoring.Score);
    }
}
