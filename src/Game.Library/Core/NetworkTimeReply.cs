using System.Globalization;

namespace PebbleRise.Core;

/// <summary>
/// The time service's reply: two characters to skip, then milliseconds since 1970-01-01 00:00 UTC in decimal.
/// </summary>
public static class NetworkTimeReply
{
    public const int SkippedCharacters = 2;

    // Later times would leave no room for the next midnight the sign-in computes from them.
    private static readonly long MaxUnixMilliseconds = DateTimeOffset.MaxValue.AddDays(-2).ToUnixTimeMilliseconds();

    /// <summary>The reply's time as a local time, or false with the reason the reply is not a time.</summary>
    public static bool TryRead(string? body, out DateTime localTime, out string problem)
    {
        localTime = DateTime.MinValue;
        if (string.IsNullOrEmpty(body))
        {
            problem = "the reply is empty";
            return false;
        }
        if (body.Length < SkippedCharacters)
        {
            problem = $"the reply is shorter than {SkippedCharacters} characters";
            return false;
        }
        var digits = body.AsSpan(SkippedCharacters);
        const NumberStyles style = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;
        if (!long.TryParse(digits, style, CultureInfo.InvariantCulture, out long milliseconds))
        {
            problem = "the reply does not end in a whole number of milliseconds";
            return false;
        }
        if (milliseconds > MaxUnixMilliseconds)
        {
            problem = $"{milliseconds} ms is beyond the last date";
            return false;
        }
        // The instant itself is turned into local time, so a summer-time offset different from 1970's does not
        // shift it by an hour.
        localTime = DateTimeOffset.FromUnixTimeMilliseconds(milliseconds).LocalDateTime;
        problem = "";
        return true;
    }
}
