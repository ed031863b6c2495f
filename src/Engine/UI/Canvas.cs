using System.Numerics;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.UI;

/// <summary>
/// A root of UI. A canvas at the top of a rect hierarchy spans the 1080 × 1920 reference, centred in the viewport and
/// scaled uniformly to fit it (on the 9 : 16 viewport: viewport height / 1920). Root canvases draw by
/// <see cref="SortOrder"/>, then in hierarchy order; a canvas nested in another is part of its parent's drawing.
/// </summary>
public sealed class Canvas : Component
{

    /// <summary>Lower orders draw first, higher ones on top.</summary>
    public int SortOrder { get; set; }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>True for a canvas that defines screen space (its parent is not a UI rectangle).</summary>
    public bool IsRoot => Transform is Engine.UI.RectTransform && Transform.Parent is not Engine.UI.RectTransform;

    /// <summary>Pixels per canvas unit on a viewport of that size.</summary>
    public static float ScaleFor(Vector2 viewport) =>
        MathF.Min(viewport.X / CanvasReference.Size.X, viewport.Y / CanvasReference.Size.Y);

    /// <summary>Canvas units (origin at the canvas centre, y up) to viewport pixels (origin bottom left).</summary>
    public static Matrix3x2 CanvasToScreen(Vector2 viewport)
    {
        float s = ScaleFor(viewport);
        return new Matrix3x2(s, 0f, 0f, s, viewport.X * 0.5f, viewport.Y * 0.5f);
    }

    /// <summary>Fills <paramref name="into"/> with the live root canvases of a scene in drawing order.</summary>
    public static void CollectRoots(Scene scene, List<Canvas> into)
    {
        int first = into.Count;
        var live = scene.Game.Canvases;
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.IsDestroyed || c.SceneObject.Scene != scene || !c.IsRoot) continue;
            // Insertion keeps equal sort orders in hierarchy order without allocating.
            int at = into.Count;
            into.Add(c);
            while (at > first && DrawsBefore(c, into[at - 1]))
            {
                into[at] = into[at - 1];
                at--;
            }
            into[at] = c;
        }
    }

    internal override void OnAttached()
    {
        if (Transform is Engine.UI.RectTransform rect) rect.HasCanvas = true;
        else Log.Error($"Canvas on \"{SceneObject.Name}\" needs a UI rectangle (an object made with rect: true); it draws nothing");
    }

    protected override void OnCreate()
    {
        if (!GameContext.Canvases.Contains(this)) GameContext.Canvases.Add(this);
    }

    protected override void OnDestroy() => GameContext.Canvases.Remove(this);

    private static bool DrawsBefore(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : HierarchyOrder.Compare(a.Transform, b.Transform) < 0;
}
