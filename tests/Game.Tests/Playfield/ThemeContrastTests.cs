/*
 * Checks that each theme's step top is readable against both colours of its sky: Themes hands
 * xUnit the names, and the test looks the theme up again by name and measures both contrast
 * ratios.
 */
using PebbleRise.Engine.Core;
using PebbleRise.Game.Playfield;

namespace PebbleRise.Game.Tests.Playfield;

public sealed class ThemeContrastTests
{
    public static TheoryData<string> Themes()
    {
        var data = new TheoryData<string>();
        foreach (var theme in PlayTheme.All) data.Add(theme.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void A_step_top_stands_out_from_both_ends_of_its_sky(string name)
    {
        var theme = Array.Find(PlayTheme.All, t => t.Name == name)!;
        double againstTop = Contrast(theme.StepTop, theme.SkyTop);
        double againstBottom = Contrast(theme.StepTop, theme.SkyBottom);
        // Both ends must reach 1.5 : 1, so a pair such as 2.10 and 1.40 fails, and the message
        // shows both.
        Assert.True(againstTop >= 1.5 && againstBottom >= 1.5,
            $"{name}: step top against the sky's top {againstTop:F2} : 1, against its bottom {againstBottom:F2} : 1");
    }

    private static double Contrast(Color a, Color b) => ContrastRatio.Of(a, b);
}
