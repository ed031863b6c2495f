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
    public static void Open(GameServicesSignIn signIn, AudioManager audio)
    {
        if (signIn.IsSignedIn)
        {
            audio.PlaySound(AudioManager.ButtonSound);
            GameServices.Client.ShowLeaderboard(BestScoreReport.LeaderboardId);
            return;
        }
        audio.PlaySound(AudioManager.RefusedButtonSound);
        AndroidToast.Toast("Reconnecting", AndroidToast.ToastLength.Short);
        GameServices.Client.Authenticate(success => OnAuthenticated(signIn, success));
    }

    private static void OnAuthenticated(GameServicesSignIn signIn, bool success)
    {
        // An erase reloads the scene; an answer that comes after it is for a sign-in, and a button, that are gone.
        if (signIn.IsDestroyed) return;
        signIn.IsSignedIn = success;
        if (success) GameServices.Client.ShowLeaderboard(BestScoreReport.LeaderboardId);
        else AndroidToast.Toast("connection failure", AndroidToast.ToastLength.Short);
    }
}
