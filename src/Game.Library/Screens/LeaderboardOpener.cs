using PebbleRise.Engine.Services;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;
using PebbleRise.Game.Host;

namespace PebbleRise.Game.Screens;

/// <summary>
/// The leaderboard buttons of the title and the game-over screen: open the leaderboard when signed in,
/// otherwise sign in again and open it on success.
/// </summary>
internal static class LeaderboardOpener
{
    public static void Open(GameManager game, AudioManager audio)
    {
        if (game.IsSignedIn)
        {
            audio.PlaySound(AudioManager.ButtonSound);
            GameServices.Client.ShowLeaderboard(GameManager.LeaderboardId);
            return;
        }
        audio.PlaySound(AudioManager.RefusedButtonSound);
        AndroidToast.Toast("Reconnecting", AndroidToast.ToastLength.Short);
        GameServices.Client.Authenticate(success => OnAuthenticated(game, success));
    }

    private static void OnAuthenticated(GameManager game, bool success)
    {
        // An erase reloads the scene; an answer that comes after it is for a manager, and a button, that are gone.
        if (game.IsDestroyed) return;
        game.IsSignedIn = success;
        if (success) GameServices.Client.ShowLeaderboard(GameManager.LeaderboardId);
        else AndroidToast.Toast("connection failure", AndroidToast.ToastLength.Short);
    }
}
