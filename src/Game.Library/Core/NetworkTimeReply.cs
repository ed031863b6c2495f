using System.Globalization;

namespace PebbleRise.Game.Core;

/// <summary>
/// The time service's reply: two characters to skip, then milliseconds since 1970-01-01 00:00 UTC in decimal.
/// </summary>
public static class NetworkTimeReply
{
    public const int SkippedCharacters = 2;

    /// <summary>
    /// A machine's clock may be off by hours or a day; a reply further from it than this is no time of today,
    /// whatever answered (a broken service, or a redirect to one), and must not move the daily sign-in.
    /// </summary>
    public static TimeSpan MaxClockDifference { get; } = TimeSpan.FromDays(7);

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

    /// <summary>Why the reply's time cannot be true by the machine's clock, or null when it can.</summary>
    public static string? ClockProblem(DateTime networkTime, DateTime machineTime)
    {
        var difference = networkTime - machineTime;
        if (difference.Duration() <= MaxClockDifference) return null;
        return string.Create(CultureInfo.InvariantCulture,
            $"the reply {DueTimeText.Format(networkTime)} is {difference.Duration().TotalDays:0.#} days {(difference > TimeSpan.Zero ? "ahead of" : "behind")} this machine's clock, more than {MaxClockDifference.TotalDays:0}");
    }
}
