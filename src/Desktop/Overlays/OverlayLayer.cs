using System.Runtime.CompilerServices;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Desktop.Overlays;

/// <summary>
/// The host's screens on the platform's overlay layer, above every scene and kept across reloads. The ones that
/// stand in front of the game (a test ad, the leaderboard) take the input while open. The host's threads name the
/// game they show a view in.
/// </summary>
public static class OverlayLayer
{
    private static readonly ConditionalWeakTable<GameContext, List<Component>> Blockers = new();

    /// <summary>Runs <paramref name="work"/> on the game's thread: now when called there, else at its next frame.</summary>
    public static void OnGameThread(GameContext game, Action work)
    {
        if (game.IsOnGameThread) work();
        else game.Post(work);
    }

    /// <summary>The view of that name on the game's overlay layer, made (full screen, its own canvas) on first use.</summary>
    public static T Ensure<T>(GameContext game, string name, int sortOrder) where T : Component, new()
    {
        var overlay = game.Loop.Overlay;
        var existing = overlay.Find(name)?.GetComponent<T>();
        if (existing is not null) return existing;
        return UiBuild.OverlayCanvas(name, overlay, sortOrder).AddComponent<T>();
    }

    /// <summary>A view in front of the game takes (or gives back) the input, the back key included.</summary>
    public static void SetBlocking(Component view, bool blocking)
    {
        var game = view.GameContext;
        var blockers = Blockers.GetOrCreateValue(game);
        if (blocking && !blockers.Contains(view)) blockers.Add(view);
        if (!blocking) blockers.Remove(view);
        blockers.RemoveAll(static v => v.IsDestroyed);
        game.InputBlocked = blockers.Count > 0;
    }

    /// <summary>The back key as the platform saw it; the game does not see it while an overlay blocks.</summary>
    public static bool BackPressed() => Input.Raw.GetKeyDown(Key.Escape);
}
