using PebbleRise.Desktop.Overlays;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Services;

namespace PebbleRise.Desktop.Services;

/// <summary>
/// Game services on the desktop: the local player signs in (or, offline, fails to), scores go to the local
/// leaderboard file, and the leaderboard screen is an overlay. Work runs on the host's thread; every callback
/// comes back on the game thread.
/// </summary>
public sealed class DesktopGameServices : IGameServices
{
    public const int ShownRows = LeaderboardView.Rows;
    private readonly HostThread _thread;
    private readonly LocalLeaderboard _leaderboard;
    private readonly bool _offline;
    private volatile bool _signedIn;

    public DesktopGameServices(HostThread thread, string dataPath, bool offline, string player)
    {
        _thread = thread;
        _leaderboard = new LocalLeaderboard(dataPath);
        _offline = offline;
        Player = player;
    }

    /// <summary>The local player's name on the leaderboard.</summary>
    public string Player { get; }

    /// <summary>Waits for the work handed to the services' thread so far.</summary>
    public void Drain() => _thread.Drain();

    public void Activate() => Log.Info("game services activated (desktop, local leaderboard)");

    public void Authenticate(Action<bool> callback) => _thread.Post(() =>
    {
        _signedIn = !_offline;
        Log.Info(_signedIn ? $"game services: signed in as {Player}" : "game services: sign-in failed (offline)");
        GameThread.Post(() => callback(_signedIn));
    });

    public void ReportScore(long score, string leaderboardId, Action<bool> callback) => _thread.Post(() =>
    {
        bool kept = _signedIn && _leaderboard.Submit(leaderboardId, Player, score);
        Log.Info(kept ? $"game services: score {score} reported to {leaderboardId}" : $"game services: score {score} not reported");
        GameThread.Post(() => callback(kept));
    });

    public void ShowLeaderboard(string leaderboardId)
    {
        if (!_signedIn)
        {
            Log.Warn("game services: the leaderboard needs a signed-in player");
            return;
        }
        LeaderboardView.Open("Best scores", _leaderboard.Top(leaderboardId, ShownRows), Player);
    }
}
