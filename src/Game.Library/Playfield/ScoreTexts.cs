using System.Globalization;

namespace PebbleRise.Game.Playfield;

/// <summary>The "+n" texts of landings, all made at start-up so a landing builds no string.</summary>
public static class ScoreTexts
{
    public const string PlusOne = "+1";
    public const string PlusFive = "+5";
    private const int Cached = 1024;
    private static string[]? _plus;

    /// <summary>Makes the texts; the floating texts call it as they start.</summary>
    public static void Prepare() => _plus ??= MakeTexts();

    public static string For(int points) =>
        (uint)points < Cached && _plus is { } plus ? plus[points] : Make(points);

    private static string[] MakeTexts()
    {
        var texts = new string[Cached];
        for (int points = 0; points < Cached; points++) texts[points] = Make(points);
        return texts;
    }

    private static string Make(int points) => "+" + points.ToString(CultureInfo.InvariantCulture);
}
