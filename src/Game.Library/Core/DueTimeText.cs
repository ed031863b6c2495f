using System.Globalization;
using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Game.Core;

/// <summary>
/// The stored due time of the next sign-in. It is written in the round-trip pattern with its offset, culture
/// free, so a change of the player's regional settings or time zone still reads the same moment.
/// </summary>
public static class DueTimeText
{
    // Log lines, written as they stand, the values going into their braces.
    private const string UnreadableDueTimeLine = "stored sign-in due time \"{0}\" is not a time; the sign-in is due from {1}";
    private const string DueTimeTooFarLine = "stored sign-in due time {0} is more than {1:0} days after the network time {2}; the sign-in is due from {3}";

    public const string Pattern = "o";

    /// <summary>A claim puts the due time at the next midnight; one further ahead of the network time was never ours.</summary>
    public static TimeSpan MaxAheadOfNetworkTime { get; } = TimeSpan.FromDays(2);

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

    /// <summary>
    /// The stored due time, or the network day's midnight when none is stored or the stored one cannot be right
    /// (unreadable, or further ahead than a claim puts it): one damaged value or one bad reply of an earlier launch
    /// must not block the sign-in for good. The store is left as it is; the next claim writes a true value.
    /// </summary>
    public static DateTime ReadDueTime(string stored, DateTime networkNow)
    {
        var midnight = networkNow.Date;
        if (stored.Length == 0) return midnight;
        if (!TryParse(stored, out var due))
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, UnreadableDueTimeLine, stored, Format(midnight)));
            return midnight;
        }
        if (due - networkNow > MaxAheadOfNetworkTime)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, DueTimeTooFarLine, stored, MaxAheadOfNetworkTime.TotalDays, Format(networkNow), Format(midnight)));
            return midnight;
        }
        return due;
    }
}
