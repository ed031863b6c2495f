using PebbleRise.Engine.Storage;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Tests.Parts;

/// <summary>The run's counts, no scene; the landings' points and effects are ScoringTests' over a real track.</summary>
public sealed class ScoringRuleTests
{
    private readonly Scoring _scoring = new(new PlayerRecord(new MemoryKeyValueStore()), static _ => { }, static () => { });

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 3, false)]
    [InlineData(new[] { 1, 2, 3, 4 }, 4, true)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 0 }, 5, false)]
    [InlineData(new[] { 1, 2, 0, 1 }, 2, false)]
    public void The_best_combo_keeps_the_highest_and_fever_is_on_from_a_combo_of_4(int[] combos, int best, bool fever)
    {
        foreach (int combo in combos) _scoring.Combo = combo;
        Assert.Equal((best, fever), (_scoring.BestCombo, _scoring.IsFever));
    }

    [Fact]
    public void A_stop_ends_the_combo_and_fever_and_keeps_the_best_combo()
    {
        _scoring.Combo = 6;
        _scoring.StopRun();
        Assert.Equal((0, false, 6), (_scoring.Combo, _scoring.IsFever, _scoring.BestCombo));
    }

    [Fact]
    public void A_new_run_starts_from_no_score_and_no_landings_and_keeps_the_best_combo()
    {
        (_scoring.Score, _scoring.Landings, _scoring.Combo) = (42, 17, 5);
        _scoring.StartRun();
        Assert.Equal((0, 0, 5), (_scoring.Score, _scoring.Landings, _scoring.BestCombo));
    }
}
