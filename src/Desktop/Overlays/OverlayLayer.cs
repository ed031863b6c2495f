using System.Numerics;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Desktop.Overlays;

/// <summary>
/// The host's screens on the platform's overlay layer, above every scene and kept across reloads. The ones that
/// stand in front of the game (a test ad, the leaderboard) take the input while open.
/// </summary>
public static class OverlayLayer
{
    private static readonly List<Component> Blockers = new();

    /// <summary>Runs <paramref name="work"/> on the game thread: now when called there, else at the next frame.</summary>
    public static void OnGameThread(Action work)
    {
        if (GameThread.IsCurrent) work();
        else GameThread.Post(work);
    }

    /// <summary>
    /// The view of that name on the current overlay layer, made (full screen, its own canvas) on first use; null
    /// with a log line when no frame loop runs.
    /// </summary>
    public static T? Ensure<T>(string name, int sortOrder) where T : Component, new()
    {
        var overlay = GameLoop.Current?.Overlay;
        if (overlay is null)
        {
            Log.Warn($"{name} not shown: no frame loop runs");
            return null;
        }
        var existing = overlay.Find(name)?.GetComponent<T>();
        if (existing is not null) return existing;
        var root = new SceneObject(name, overlay, rect: true);
        var rect = (RectTransform)root.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        return root.AddComponent<T>();
    }

    /// <summary>A view in front of the game takes (or gives back) the input, the back key included.</summary>
    public static void SetBlocking(Component view, bool blocking)
    {
        if (blocking && !Blockers.Contains(view)) Blockers.Add(view);
        if (!blocking) Blockers.Remove(view);
        Blockers.RemoveAll(static v => v.IsDestroyed);
        Input.Blocked = Blockers.Count > 0;
    }

    /// <summary>The back key as the platform saw it; the game does not see it while an overlay blocks.</summary>
    public static bool BackPressed() => Input.Raw.GetKeyDown(Key.Escape);
}
