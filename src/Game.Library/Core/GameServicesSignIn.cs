using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Services;
using PebbleRise.Game.Host;

namespace PebbleRise.Game.Core;

/// <summary>The sign-in to the game services, once per launch, and whether it worked.</summary>
public sealed class GameServicesSignIn : Component
{
    public bool IsSignedIn { get; internal set; }

    /// <summary>Signs in to the game services; a failure says so in a short toast.</summary>
    public void Connect()
    {
        GameServices.Client.Activate();
        GameServices.Client.Authenticate(success =>
        {
            // An erase reloads the scene; an answer that comes after it is for a sign-in that is gone.
            if (IsDestroyed) return;
            IsSignedIn = success;
            if (!success) AndroidToast.Toast("connection failure", AndroidToast.ToastLength.Short);
        });
    }
}
