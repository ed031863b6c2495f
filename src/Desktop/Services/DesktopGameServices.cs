using System.Globalization;
using PebbleRise.Desktop.Overlays;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Services;

namespace PebbleRise.Desktop.Services;

/// <summary>
/// Game services on the desktop: the local player signs in (or, offline, fails to), scores go to the local
/// leaderboard file and, with a server, to the online leaderboard, and the leaderboard screen is an overlay.
/// Work, the server's requests included, runs on the host's thread; every callback comes back on the game thread.
/// The game signs in only once the consent screen is answered, so nothing reaches the server before that.
/// Unlike the phone's services, a best the server could not take is sent again at the next sign-in, score or
/// look at the leaderboard, so a best made offline is not lost to it.
/// </summary>
public sealed class DesktopGameServices : IGameServices
{
    public const int ShownRows = LeaderboardView.Rows;

    // Log lines, written as they stand, the values going into their braces.
    private const string WatchRefusedLine = "game services: the replay of {0}'s line cannot be watched: {1}";
    private readonly HostThread _thread;
    private readonly LocalLeaderboard _leaderboard;
    private readonly OnlineLeaderboard? _online;
    private readonly bool _offline;
    private volatile bool _signedIn;
    private volatile bool _onlineAllowed = true;

    /// <summary>Whether a request may go to the server now: signed in, and online not switched off.</summary>
    private bool MayReachServer => _signedIn && _onlineAllowed;

    private readonly GameContext _game;
    private readonly TimeProvider _clock;

    /// <summary>The tabs with the last day's run the server offered (its first tab carries it), null without one; written on the services' thread.</summary>
    private volatile IReadOnlyList<LeaderboardPeriod>? _withDaily;

    /// <summary>A line's replay is on its way to the game; read and written on the game thread.</summary>
    private bool _fetchingReplay;

    /// <summary>The services of <paramref name="game"/>: its callbacks and its leaderboard screen go back to it.</summary>
    public DesktopGameServices(GameContext game, HostThread thread, string dataPath, bool offline, string player, OnlineLeaderboard? online = null,
        TimeProvider? clock = null)
    {
        _game = game;
        _clock = clock ?? TimeProvider.System;
        _thread = thread;
        _leaderboard = new LocalLeaderboard(dataPath);
        _online = online;
        _offline = offline;
        _player = player;
    }

    private volatile string _player;

    /// <summary>The local player's name on this machine's leaderboard.</summary>
    public string Player => _player;

    public string PlayerName => _online?.Name ?? _player;

    public void Rename(string name, Action<NameChange> callback) => _thread.Post(() =>
    {
        NameChange change;
        if (_online is not null) change = _online.Rename(name, sendNow: MayReachServer);
        else
        {
            string trimmed = name.Trim();
            change = trimmed.Length == 0 ? new NameChange(false, name, OnlineLeaderboard.EmptyNameReason) : new NameChange(true, trimmed, "");
            if (change.Kept) _player = trimmed;
        }
        _game.Post(() => callback(change));
    });

    /// <summary>Waits for the work handed to the services' thread so far.</summary>
    public void Drain() => _thread.Drain();

    public void Activate() => Log.Info($"game services activated (desktop, {(_online is null ? "local" : "online")} leaderboard)");

    public void Authenticate(Action<bool> callback) => _thread.Post(() =>
    {
        _signedIn = !_offline;
        Log.Info(_signedIn ? $"game services: signed in as {Player}" : "game services: sign-in failed (offline)");
        _game.Post(() => callback(_signedIn));
        if (MayReachServer) _online?.CatchUp();
    });

    public void SetOnline(bool on) => _thread.Post(() =>
    {
        bool was = _onlineAllowed;
        _onlineAllowed = on;
        if (was != on) Log.Info(on ? "game services: online again" : "game services: online switched off; nothing is sent");
        if (on && !was && MayReachServer) _online?.CatchUp();
    });

    public void ReportScore(long score, string leaderboardId, Action<bool> callback) => Report(score, leaderboardId, null, callback);

    /// <summary>The replay is copied here, on the game's thread: the game's buffer is its own again at the next run.</summary>
    public void ReportScore(long score, string leaderboardId, ReadOnlySpan<byte> replay, Action<bool> callback) =>
        Report(score, leaderboardId, replay.IsEmpty ? null : replay.ToArray(), callback);

    private void Report(long score, string leaderboardId, byte[]? replay, Action<bool> callback) => _thread.Post(() =>
    {
        bool kept = _signedIn && _leaderboard.Submit(leaderboardId, Player, score);
        Log.Info(kept ? $"game services: score {score} reported to {leaderboardId}" : $"game services: score {score} not reported");
        _game.Post(() => callback(kept));
        if (!_signedIn || _online is null) return;
        _online.Keep(leaderboardId, score, replay);
        if (MayReachServer) _online.CatchUp();
    });

    public void RequestDailyRun(Action<DailyRunOffer?> callback) => _thread.Post(() =>
    {
        var offer = MayReachServer ? _online?.DailyRun() : null;
        Remember(offer);
        _game.Post(() => callback(offer));
    });

    /// <summary>Sent at once or never: a day's board closes, so a daily score is not kept to send later.</summary>
    public void ReportDailyScore(long score, DailyRunOffer run, ReadOnlySpan<byte> replay, Action<long?> callback)
    {
        byte[] copy = replay.ToArray();
        _thread.Post(() =>
        {
            long? rank = MayReachServer && copy.Length > 0 ? _online?.SubmitDaily(run.Board, score, copy) : null;
            _game.Post(() => callback(rank));
        });
    }

    /// <summary>
    /// Opens the leaderboard screen at once, loading, and fetches each period's page it asks for on the services'
    /// thread: from the server (its three periods), else this machine's board (all time). When the server cannot
    /// be reached or online is switched off, the screen shows the player's best on this machine and offers Retry.
    /// Where the game can show a replay, a line that names its player offers its replay, fetched here and handed to
    /// the game to play in its place; the screen is there again when the replay ends.
    /// </summary>
    public void ShowLeaderboard(string leaderboardId)
    {
        if (!_signedIn)
        {
            Log.Warn("game services: the leaderboard needs a signed-in player");
            return;
        }
        if (_online is not { } online)
        {
            LeaderboardView.Open(_game, LeaderboardPeriod.ThisMachine, period => _thread.Post(() => LeaderboardView.Show(_game, LocalPage(leaderboardId, period))));
            return;
        }
        var known = MayReachServer && _withDaily is { } withDaily && withDaily[0].Daily!.Ends > _clock.GetUtcNow() ? withDaily : null;
        LeaderboardView.Open(_game, known ?? LeaderboardPeriod.Online, period => _thread.Post(() =>
        {
            var page = _onlineAllowed ? Fetched(online, leaderboardId, period) : null;
            if (page is not null) LeaderboardView.Show(_game, page);
            else LeaderboardView.ShowOffline(_game, period, LocalBest(online, leaderboardId), switchedOff: !_onlineAllowed);
        }), _clock, _game.ReplayViewer is null ? null : (period, row) => Watch(online, period.Daily?.Board ?? leaderboardId, row));
        if (known is not null || !MayReachServer) return;
        // The title had no day's run to offer (or its day is over): asked for now, its tab comes when it does.
        _thread.Post(() =>
        {
            Remember(online.DailyRun());
            if (_withDaily is { } tabs) LeaderboardView.ShowTabs(_game, tabs);
        });
    }

    /// <summary>
    /// Fetches the line's replay on the services' thread and hands it to the game; a failure is a log line and the
    /// screen stays. Taps while one is on its way are ignored, so a second tap never plays a second replay after it.
    /// </summary>
    private void Watch(OnlineLeaderboard online, string board, LeaderboardRow row)
    {
        if (_fetchingReplay) return;
        _fetchingReplay = true;
        _thread.Post(() =>
        {
            byte[]? replay = null;
            try
            {
                replay = row.Player is { } player && MayReachServer ? online.Replay(board, player) : null;
            }
            finally
            {
                _game.Post(() =>
                {
                    _fetchingReplay = false;
                    if (replay is null) return;
                    if (_game.ReplayViewer?.Watch(replay, LeaderboardView.CaptionOf(row), static () => Log.Info("game services: the watched replay is over; back to the leaderboard")) is { } why)
                        Log.Warn(string.Format(CultureInfo.InvariantCulture, WatchRefusedLine, row.Name, why));
                });
            }
        });
    }

    private void Remember(DailyRunOffer? offer)
    {
        if (offer == _withDaily?[0].Daily) return;
        // One list per day's run: the screen keeps its tabs while it is handed the same one.
        _withDaily = offer is null ? null : LeaderboardPeriod.OnlineWithDaily(offer);
    }

    private static LeaderboardPage? Fetched(OnlineLeaderboard online, string leaderboardId, LeaderboardPeriod period)
    {
        online.CatchUp();
        return period.Daily is { } daily
            ? OnlineBoardPage.ReadDaily(online, daily.Board, period, ShownRows)
            : OnlineBoardPage.Read(online, leaderboardId, period, ShownRows);
    }

    /// <summary>The player's best as this machine knows it: on its leaderboard, or waiting for (or taken by) the server.</summary>
    private long? LocalBest(OnlineLeaderboard online, string leaderboardId)
    {
        long? best = online.KnownBest(leaderboardId);
        foreach (var (player, score) in _leaderboard.Top(leaderboardId, int.MaxValue))
            if (player == Player && score > (best ?? -1)) best = score;
        return best;
    }

    public void ForgetPlayer()
    {
        if (_online is not null) _thread.Post(() => _online.Forget(sendNow: _onlineAllowed));
    }

    private LeaderboardPage LocalPage(string leaderboardId, LeaderboardPeriod period)
    {
        var top = _leaderboard.Top(leaderboardId, ShownRows);
        var rows = new List<LeaderboardRow>(top.Count);
        LeaderboardRow? own = null;
        for (int i = 0; i < top.Count; i++)
        {
            rows.Add(new LeaderboardRow(i + 1, top[i].Player, top[i].Score));
            if (top[i].Player == Player) own = rows[i];
        }
        return new LeaderboardPage(period, rows, own, []);
    }
}
