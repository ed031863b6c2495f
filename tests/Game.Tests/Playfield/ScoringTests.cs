using PebbleRise.Game.Core;
using PebbleRise.Game.Playfield;

namespace PebbleRise.Game.Tests.Playfield;

/// <summary>The four scoring operations as the ball calls them, on steps of the real scene.</summary>
public sealed class ScoringTests
{
    private enum Landing
    {
        Cube,
        Cylinder,
        Jewel,
    }

    private static PlayHarness Ready(float trapPro = -1f, float jewelPro = -1f)
    {
        var h = new PlayHarness();
        h.Enter(GameState.Guide);
        (h.Difficulty.TrapChance, h.Difficulty.JewelChance) = (trapPro, jewelPro);
        h.Difficulty.Speed = 1f;
        for (int n = 0; n < 10; n++) h.Step(n).Init();
        h.Game.State = GameState.Play;
        return h;
    }

    /// <summary>What the ball does before scoring, then the scoring; the points it gave.</summary>
    private static int Land(PlayHarness h, Landing landing, int stepId = 2)
    {
        var gm = h.Game;
        int before = h.Scoring.Score;
        gm.LandedStep = h.Step(stepId);
        gm.LandingX = 0f;
        h.Scoring.Landings += 1;
        switch (landing)
        {
            case Landing.Cube:
                h.Scoring.ScorePlainLanding(gm.LandedStep, gm.LandingX);
                break;
            case Landing.Jewel:
                h.Scoring.ScoreJewel(gm.LandedStep);
                break;
            default:
                h.Scoring.Combo += 1;
                if (h.Scoring.IsFever) h.Scoring.ScoreFeverCylinder(gm.LandedStep, gm.Track!);
                else h.Scoring.ScoreCylinder(gm.LandedStep);
                break;
        }
        return h.Scoring.Score - before;
    }

    [Fact]
    public void Cylinder_cylinder_plain_cylinder_score_2_3_1_2()
    {
        using var h = Ready();
        Assert.Equal(2, Land(h, Landing.Cylinder));
        Assert.Equal(3, Land(h, Landing.Cylinder));
        Assert.Equal(1, Land(h, Landing.Cube));
        Assert.Equal(0, h.Scoring.Combo);
        Assert.Equal(2, Land(h, Landing.Cylinder));
        Assert.Equal(2, h.Scoring.BestCombo);
    }

    [Fact]
    public void Four_cylinders_score_2_3_4_5_and_start_the_colour_wave_once()
    {
        using var h = Ready();
        h.Sounds.Mark();
        int[] points = [Land(h, Landing.Cylinder), Land(h, Landing.Cylinder), Land(h, Landing.Cylinder)];
        Assert.Empty(h.Sounds.SinceMark);
        points = [.. points, Land(h, Landing.Cylinder)];
        Assert.Equal([2, 3, 4, 5], points);
        Assert.True(h.Scoring.IsFever);
        Assert.Equal(["fever_kill", "fever_color"], h.Sounds.SinceMark);
        Assert.Equal(1, h.Track.CurrentTextureIndex);

        h.Sounds.Mark();
        Assert.Equal(5, Land(h, Landing.Cylinder));
        Assert.Equal(["fever_kill"], h.Sounds.SinceMark);
        h.Seconds(3f);
        Assert.Equal(1, h.Track.CurrentTextureIndex);
    }

    [Fact]
    public void A_fever_landing_on_three_traps_and_a_jewel_scores_9_and_a_coin()
    {
        using var h = Ready(trapPro: 1f, jewelPro: 1f);
        h.Scoring.Combo = 4;
        Assert.Equal((3, 1), (h.Step(2).TrapCountNow, h.Step(2).JewelCountNow));
        Assert.Equal(9, Land(h, Landing.Cylinder));
        Assert.Equal(1, h.Record.Coins);
        // The traps and the jewel sink through the step.
        h.Seconds(2f);
        foreach (var trap in h.Step(2).Traps)
            if (trap.Transform.Position.X < 500f) Assert.Equal(StepController.SinkY, trap.Transform.LocalPosition.Y, 3);
        Assert.Equal(StepController.SinkY, h.Step(2).Jewel.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_jewel_in_fever_gives_a_point_and_a_coin_and_ends_fever()
    {
        using var h = Ready(jewelPro: 1f);
        h.Scoring.Combo = 6;
        Assert.Equal(1, Land(h, Landing.Jewel));
        Assert.Equal((1, false, 0), (h.Record.Coins, h.Scoring.IsFever, h.Scoring.Combo));
        Assert.Equal(6, h.Scoring.BestCombo);
        Assert.Equal("1", h.Coins.Label!.Value);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(40, true)]
    public void Fever_is_on_from_a_combo_of_four(int combo, bool fever)
    {
        using var h = Ready();
        h.Scoring.Combo = combo;
        Assert.Equal(fever, h.Scoring.IsFever);
    }
}
