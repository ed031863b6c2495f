using System.Globalization;

namespace PebbleRise.Server.Storage;

/// <summary>
/// A period as the database names it: "all", a UTC day "2027-01-01", or an ISO week "2026-W53"; with the instant
/// it ends (never for "all"), after which its board is only kept until the purge.
/// </summary>
public readonly record struct PeriodKey(string Key, DateTimeOffset? EndsAt)
{
    public const string AllKey = "all";

    public static PeriodKey Of(BoardPeriod period, DateTimeOffset now)
    {
        var day = DateOnly.FromDateTime(now.UtcDateTime);
        var midnight = new DateTimeOffset(day.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero);
        switch (period)
        {
            case BoardPeriod.Day:
                return new PeriodKey(day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), midnight.AddDays(1));
            case BoardPeriod.Week:
                var date = now.UtcDateTime;
                int year = ISOWeek.GetYear(date), week = ISOWeek.GetWeekOfYear(date);
                var monday = new DateTimeOffset(ISOWeek.ToDateTime(year, week, DayOfWeek.Monday), TimeSpan.Zero);
                return new PeriodKey(string.Create(CultureInfo.InvariantCulture, $"{year}-W{week:00}"), monday.AddDays(7));
            default:
                return new PeriodKey(AllKey, null);
        }
    }

    /// <summary>The three boards a score made now counts on.</summary>
    public static PeriodKey[] AllOf(DateTimeOffset now) =>
        [Of(BoardPeriod.All, now), Of(BoardPeriod.Day, now), Of(BoardPeriod.Week, now)];
}
