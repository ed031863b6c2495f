using System.Globalization;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Engine.Services;

/// <summary>A machine without game services: sign-in and scores fail, the leaderboard does not open.</summary>
public sealed class NoGameServices : IGameServices
{
    // Log lines, written as they stand, the values going into their braces.
    private const string LeaderboardNotShownLine = "no game services: leaderboard {0} not shown";

    public void Activate() => Log.Info("no game services on this machine");

    public void Authenticate(Action<bool> callback) => GameThread.Post(() => callback(false));

    public void ReportScore(long score, string leaderboardId, Action<bool> callback) => GameThread.Post(() => callback(false));

    public void ShowLeaderboard(string leaderboardId) => Log.Warn(string.Format(CultureInfo.InvariantCulture, LeaderboardNotShownLine, leaderboardId));

    public string PlayerName => "";

    public void SetOnline(bool on)
    {
        // Nothing here ever goes online.
    }

    public void Rename(string name, Action<NameChange> callback) =>
        GameThread.Post(() => callback(new NameChange(false, name, NoServicesReason)));

    /// <summary>Said to the player who tries to name themselves where nothing would show the name.</summary>
    public const string NoServicesReason = "Names need the game services, which this machine lacks";

    public void ForgetPlayer()
    {
        // Nothing of the player is kept where there are no game services.
    }
}
