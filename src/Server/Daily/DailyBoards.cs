using PebbleRise.Game.Replays;
using PebbleRise.Server.Verification;

namespace PebbleRise.Server.Daily;

/// <summary>
/// The days' boards ("daily-YYYY-MM-DD"): there is one for each day while the server offers a daily run, and it
/// takes only a replay played with its day's seed, sent on its day.
/// </summary>
public sealed class DailyBoards(DailyRun? daily, TimeProvider clock)
{
    /// <summary>A run begun just before midnight may end and be sent a little after it.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromMinutes(15);

    /// <summary>The day of a board of the daily run, or null where the board is none (or the server offers no daily run).</summary>
    public DateOnly? DayOf(string board) => daily is null ? null : DailyRun.DayOfBoard(board);

    /// <summary>Why the day's board refuses the replay now, or null when it takes it; bytes that are no replay are left to the verifier.</summary>
    public ReplayRefusal? Refusal(DateOnly day, byte[] replay)
    {
        if (daily is null) throw new InvalidOperationException("the server offers no daily run");
        var now = clock.GetUtcNow().UtcDateTime;
        var today = DateOnly.FromDateTime(now);
        var lateToday = DateOnly.FromDateTime(now - Grace);
        if (day != today && day != lateToday) return ReplayRefusal.NotToday;
        var file = ReplayFile.Read(replay, out _, out _);
        if (file is not null && file.Header.Seed != daily.SeedOf(day)) return ReplayRefusal.OtherSeed;
        return null;
    }
}
