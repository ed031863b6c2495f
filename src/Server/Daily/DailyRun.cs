using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace PebbleRise.Server.Daily;

/// <summary>
/// Each UTC day's run: one seed for every player, made from the servers' secret and the day (a keyed hash, so a day
/// to come cannot be told from the days seen), and the board that day's scores go to.
/// </summary>
public sealed class DailyRun(byte[] secret, TimeProvider clock)
{
    public const string BoardPrefix = "daily-";
    public const string DayFormat = "yyyy-MM-dd";

    // What the secret keys: a hash of the day alone under another key would be another game's seed.
    private const string SeedPurpose = "pebble-rise daily seed ";

    /// <summary>The day's run as it stands at the clock's now.</summary>
    public DailyReply Today()
    {
        var day = DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime);
        var ends = new DateTimeOffset(day.AddDays(1).ToDateTime(TimeOnly.MinValue), TimeSpan.Zero);
        string name = DayName(day);
        return new DailyReply(name, SeedOf(day), BoardPrefix + name, ends);
    }

    /// <summary>The seed of <paramref name="day"/>'s run: a whole number of 0 or more, as the game's seeds are given.</summary>
    public int SeedOf(DateOnly day)
    {
        Span<byte> hash = stackalloc byte[HMACSHA256.HashSizeInBytes];
        HMACSHA256.HashData(secret, Encoding.UTF8.GetBytes(SeedPurpose + DayName(day)), hash);
        return BitConverter.ToInt32(hash) & int.MaxValue;
    }

    /// <summary>The day a daily board's name names, or null where it is no daily board.</summary>
    public static DateOnly? DayOfBoard(string board) =>
        board.StartsWith(BoardPrefix, StringComparison.Ordinal)
        && DateOnly.TryParseExact(board.AsSpan(BoardPrefix.Length), DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            ? day
            : null;

    private static string DayName(DateOnly day) => day.ToString(DayFormat, CultureInfo.InvariantCulture);
}
