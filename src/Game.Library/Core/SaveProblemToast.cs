using System.Globalization;
using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Host;

namespace PebbleRise.Game.Core;

/// <summary>
/// Tells the player, in a long toast, why progress is not being saved (a full disk): someone who started the game
/// from a desktop menu never sees the log. Each problem of a store is told once, even across a reload of the scene.
/// </summary>
public sealed class SaveProblemToast : Component
{
    // Log lines, written as they stand, the values going into their braces.
    private const string ToastNotShownLine = "the toast \"{0}\" cannot be shown ({1})";

    // Per game thread: a game side by side with this one tells its own player.
    [ThreadStatic] private static IKeyValueStore? _toldStore;
    [ThreadStatic] private static string? _told;

    protected override void OnUpdate()
    {
        var store = Prefs.Store;
        var problem = store.SaveProblem;
        if (problem is null || (ReferenceEquals(store, _toldStore) && problem == _told)) return;
        _toldStore = store;
        _told = problem;
        try
        {
            AndroidToast.Toast(problem, AndroidToast.ToastLength.Long);
        }
        catch (JavaBridgeException e)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, ToastNotShownLine, problem, e.Message));
        }
    }
}
