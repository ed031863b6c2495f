using System.Globalization;

namespace PebbleRise.Core;

/// <summary>
/// The stored due time of the next sign-in. It is written in the round-trip pattern with its offset, culture
/// free, so a change of the player's regional settings or time zone still reads the same moment.
/// </summary>
public static class SignTimeText
{
    public const string Pattern = "o";

    public static string Format(DateTime localTime) =>
        DateTime.SpecifyKind(localTime, DateTimeKind.Local).ToString(Pattern, CultureInfo.InvariantCulture);

    /// <summary>The stored text as a local time; false when it is not in the round-trip pattern.</summary>
    public static bool TryParse(string text, out DateTime localTime)
    {
        if (!DateTime.TryParseExact(text, Pattern, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var parsed))
        {
            localTime = DateTime.MinValue;
            return false;
        }
        localTime = parsed.Kind switch
        {
            DateTimeKind.Utc => parsed.ToLocalTime(),
            DateTimeKind.Unspecified => DateTime.SpecifyKind(parsed, DateTimeKind.Local),
            _ => parsed,
        };
        return true;
    }
}
