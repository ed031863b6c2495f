using System.Collections;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Net;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Collection;

namespace PebbleRise.Game.Core;

/// <summary>
/// The daily sign-in: a calendar of seven days claimed once a day by the network's clock, never the machine's,
/// the seventh granting the next sign-in skin.
/// </summary>
public sealed class DailySignIn : Component
{
    // Log lines, written as they stand.
    public const string NoTimeServerLine = "no time server is set (--time-server, --server): no daily sign-in in this launch";
    private const string TimeNotReadLinePrefix = "network time not read: ";
    private const string TimeReadLinePrefix = "network time read: ";

    private readonly IKeyValueStore _store;
    private readonly SkinCollection _skins;
    private SignInCalendarPanel _calendar = null!;

    public DailySignIn(IKeyValueStore store, SkinCollection skins)
    {
        _store = store;
        _skins = skins;
    }

    /// <summary>The calendar that opens when a sign-in is due, given by the builder.</summary>
    public void Wire(SignInCalendarPanel calendar) => _calendar = calendar;

    protected override void OnCreate() => StartRoutine(ReadNetworkTime(_calendar));

    /// <summary>The network time read in this launch; <see cref="DateTime.MinValue"/> until one is.</summary>
    public DateTime NetworkTime { get; private set; } = DateTime.MinValue;

    /// <summary>When the next claim is due.</summary>
    public DateTime Due { get; private set; } = DateTime.MinValue;

    /// <summary>The calendar day the next claim takes, from 0.</summary>
    public int Day { get; internal set; }

    public int SkinsGiven { get; private set; }

    /// <summary>
    /// Reads the network time once per launch and decides from it whether a sign-in is due. A failed read, or a
    /// time more than a week from the machine's clock, ends it: the sign-in state stays as stored and none is
    /// offered in this launch.
    /// </summary>
    /// <param name="calendar">The calendar that opens when a sign-in is due.</param>
    public IEnumerator ReadNetworkTime(SignInCalendarPanel calendar)
    {
        // Online switched off is no time service at all, as --server none is.
        var url = PlayerRecord.IsOnlineIn(_store) ? TimeServer.RequestUrl : null;
        if (url is null)
        {
            Log.Info(NoTimeServerLine);
            yield break;
        }
        var request = WebRequest.Get(url, TimeServer.Timeout, TimeServer.MaxReplyBytes);
        yield return request;
        if (request.Error is not null)
        {
            // An unreachable server has had its one warning from the request.
            Log.Write(request.ServerUnreachable ? LogLevel.Info : LogLevel.Warn, TimeNotReadLinePrefix + request.Error);
            yield break;
        }
        if (!NetworkTimeReply.TryRead(request.Text, out var now, out var problem))
        {
            Log.Warn(TimeNotReadLinePrefix + problem);
            yield break;
        }
        var machineNow = DateTime.Now;
        if (NetworkTimeReply.ClockProblem(now, machineNow) is { } farOff)
        {
            Log.Warn("network time refused: " + farOff + "; no daily sign-in in this launch");
            yield break;
        }
        if (!TakeNetworkTime(now, machineNow)) yield break;
        calendar.IsDue = true;
    }

    /// <summary>
    /// Takes a network time that passed the week's check and reads the stored calendar; true when a claim is due:
    /// the due time has passed and the machine's clock is within two hours of the network's. A stored due time that
    /// cannot be right gives way to the network day's midnight.
    /// </summary>
    public bool TakeNetworkTime(DateTime networkNow, DateTime machineNow)
    {
        NetworkTime = networkNow;
        Log.Info(TimeReadLinePrefix + DueTimeText.Format(NetworkTime));
        int span = Math.Abs((NetworkTime - machineNow).Hours);
        Due = DueTimeText.ReadDueTime(_store.GetString(StoredKeys.SignInDue) ?? "", NetworkTime);
        Day = _store.GetInt(StoredKeys.SignInDay) ?? 0;
        SkinsGiven = _store.GetInt(StoredKeys.SignInSkinsGiven) ?? 0;
        return span < 2 && NetworkTime > Due;
    }

    /// <summary>Claims the day: the calendar moves on, the seventh day grants the next sign-in skin.</summary>
    public void Claim()
    {
        Day += 1;
        if (Day > SignInDay.LastDay)
        {
            if (SkinsGiven <= SkinCollection.SignInSkinCount - 1)
            {
                _skins.Grant(SkinCollection.FirstSignInSkin + SkinsGiven);
                SkinsGiven += 1;
                _store.SetInt(StoredKeys.SignInSkinsGiven, SkinsGiven);
            }
            Day = 0;
        }
        _store.SetInt(StoredKeys.SignInDay, Day);
        Due = NetworkTime.Date.AddDays(1);
        _store.SetString(StoredKeys.SignInDue, DueTimeText.Format(Due));
    }
}
