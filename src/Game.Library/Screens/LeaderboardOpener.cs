using PebbleRise.Core;
using PebbleRise.Engine.Services;
using PebbleRise.Feedback;
using PebbleRise.Host;

namespace PebbleRise.Screens;

/// <summary>
/// The leaderboard buttons of the title and the game-over screen: open the leaderboard when signed in,
/// otherwise sign in again and open it on success.
/// </summary>
internal static class LeaderboardOpener
{
    private static readonly Action<bool> OnAuthenticated = success =>
    {
        if (!GameManager.Exists) return;
        GameManager.Instance.IsConnect = success;
        if (success) GameServices.Client.ShowLeaderboard(GameManager.LeaderboardId);
        else AndroidToast.Toast("connection failure", AndroidToast.eToastType.eShort);
    };

    public static void Open()
    {
        if (GameManager.Instance.IsConnect)
        {
            AudioManager.Instance.PlaySound("normal_button");
            GameServices.Client.ShowLeaderboard(GameManager.LeaderboardId);
            return;
        }
        AudioManager.Instance.PlaySound("no_button");
        AndroidToast.Toast("Reconnecting", AndroidToast.eToastType.eShort);
        GameServices.Client.Authenticate(OnAuthenticated);
    }
}
