using System.Globalization;

namespace PebbleRise.Playfield;

/// <summary>The "+n" texts of landings, made once per number so a landing builds no string.</summary>
public static class ScoreTexts
{
    public const string PlusOne = "+1";
    public const string PlusFive = "+5";
    private const int Cached = 1024;
    private static readonly string?[] Plus = new string?[Cached];

    public static string For(int points)
    {
        if ((uint)points >= Cached) return "+" + points.ToString(CultureInfo.InvariantCulture);
        return Plus[points] ??= "+" + points.ToString(CultureInfo.InvariantCulture);
    }
}
