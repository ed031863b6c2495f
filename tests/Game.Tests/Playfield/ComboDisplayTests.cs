/*
 * Drives the combo display by writing a count straight into the scoring of a still game, where no
 * landing can change it. Frames are then run so the panel can react, and the label, the bar's fill
 * and colour, and the alpha of the combo's group are read back from the scene. Each test builds
 * its own harness, so no combo carries over between them.
 */
using PebbleRise.Engine.UI;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Tests.Playfield;

/// <summary>The combo under the score in play: its count, the bar that fills towards fever, and fever's glow.</summary>
public sealed class ComboDisplayTests
{
    /// <summary>
    /// The fill is a quarter per combo, capped at 1: combo 3 gives 0.75, while 4 and 12 both give
    /// 1. The label changes from COMBO to FEVER at 4, where the bar is first full.
    /// </summary>
    [Theory]
    [InlineData(0, "", 0f, 0f)]
    [InlineData(1, "COMBO ×1", 0.25f, 1f)]
    [InlineData(3, "COMBO ×3", 0.75f, 1f)]
    [InlineData(4, "FEVER ×4", 1f, 1f)]
    [InlineData(12, "FEVER ×12", 1f, 1f)]
    public void The_combo_shows_its_count_and_fills_the_bar_towards_fever(int combo, string label, float fill, float alpha)
    {
        using var h = PlayHarness.InStillPlay();
        h.Scoring.Combo = combo;
        h.Seconds(0.5f);
        var panel = h.Part<PlayScorePanel>();
        Assert.Equal(label, panel.ComboLabel.Value);
        Assert.Equal(fill, panel.FeverFill.FillAmount, 3);
        Assert.Equal(alpha, h.Scene.FindPath(PlayScreenPaths.ComboInScene)!.GetComponent<CanvasGroup>()!.Alpha, 3);
    }

    [Fact]
    public void An_ended_combo_fades_out_with_its_last_count_and_the_bar_empties()
    {
        using var h = PlayHarness.InStillPlay();
        h.Scoring.Combo = 5;
        h.Seconds(0.5f);
        h.Scoring.Combo = 0;
        h.Frames();
        var panel = h.Part<PlayScorePanel>();
        var group = h.Scene.FindPath(PlayScreenPaths.ComboInScene)!.GetComponent<CanvasGroup>()!;
        // One frame after the combo drops to 0 the fade has begun but not ended, so the label must
        // still hold the old count; clearing it at once would blank the text while it is visible.
        Assert.Equal("FEVER ×5", panel.ComboLabel.Value);
        Assert.InRange(group.Alpha, 0.5f, 0.99f);
        h.Seconds(0.5f);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0f, panel.FeverFill.FillAmount);
    }

    [Fact]
    public void The_bar_glows_in_fever_and_stays_gold_before_it()
    {
        using var h = PlayHarness.InStillPlay();
        var panel = h.Part<PlayScorePanel>();
        h.Scoring.Combo = 3;
        var seen = new HashSet<Engine.Core.Color>();
        for (int i = 0; i < 30; i++)
        {
            h.Frames();
            seen.Add(panel.FeverFill.Color);
        }
        // The set drops repeats, so equality with a single colour proves the bar never left gold
        // in 30 frames.
        Assert.Equal([PlayScorePanel.ComboGold], seen);
        h.Scoring.Combo = 4;
        seen.Clear();
        for (int i = 0; i < 30; i++)
        {
            h.Frames();
            seen.Add(panel.FeverFill.Color);
        }
        Assert.True(seen.Count > 10, $"the bar took {seen.Count} colours over half a second of fever");
    }
}
