using System.Numerics;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.UI;

/// <summary>
/// The visible graphics of a frame in drawing order: the scene's root canvases, then the overlay layer's; within a
/// canvas parents before children and later siblings on top. Graphics wholly outside the viewport (hidden screens
/// parked at 99999) are left out. Reused lists: collecting allocates nothing once warm.
/// To draw one: map each corner of <see cref="Graphic.Mesh"/> through <see cref="Graphic.ScreenMatrix"/> (viewport
/// pixels, y up), tint by <see cref="Graphic.DrawColor"/>, sample <see cref="Graphic.Texture"/> (or none) at the
/// corner's texture coordinate; a <see cref="Text"/> samples the glyph of each quad's character instead; a graphic
/// that is <see cref="Graphic.Pressed"/> shows the pressed look; one with a <see cref="Graphic.Clip"/> shows only its part
/// inside that rectangle (a <see cref="RectMask"/> above it).
/// </summary>
public sealed class UiDrawList
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _graphics = new();
    private Rect _viewportRect;

    /// <summary>Bottom first; the last entry is the topmost.</summary>
    public IReadOnlyList<Graphic> Graphics => _graphics;

    /// <summary>Collects the graphics of <paramref name="scene"/> (may be null) and then of <paramref name="overlay"/>.</summary>
    public void Collect(Scene? scene, Scene? overlay, Vector2 viewport)
    {
        _graphics.Clear();
        _viewportRect = new Rect(0f, 0f, viewport.X, viewport.Y);
        var toScreen = Canvas.CanvasToScreen(viewport);
        if (scene is not null) AddScene(scene, toScreen);
        if (overlay is not null) AddScene(overlay, toScreen);
    }

    private void AddScene(Scene scene, Matrix3x2 toScreen)
    {
        _canvases.Clear();
        Canvas.CollectRoots(scene, _canvases);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsActiveAndEnabled) Walk(canvas.RectTransform, toScreen, 1f, true, false, null);
        }
    }

    private void Walk(RectTransform t, Matrix3x2 parentToScreen, float alpha, bool blocks, bool pressed, Rect? clip)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf) return;
        var m = t.LocalMatrix * parentToScreen;
        var components = obj.Components;
        bool masks = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true } group)
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
            }
            else if (components[i] is Selectable { IsPressed: true })
            {
                pressed = true;
            }
            else if (components[i] is RectMask { Enabled: true })
            {
                masks = true;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { Enabled: true } g) continue;
            var bounds = ScreenBoundsOf(t.Rect, m);
            if (!bounds.Overlaps(_viewportRect) || clip is { } c && !bounds.Overlaps(c)) continue;
            g.ScreenMatrix = m;
            g.ScreenBounds = bounds;
            g.GroupAlpha = alpha;
            g.GroupBlocksRaycasts = blocks;
            g.Pressed = pressed;
            g.Clip = clip;
            _graphics.Add(g);
        }
        if (masks)
        {
            var own = ScreenBoundsOf(t.Rect, m);
            var inner = clip is { } outer ? outer.Intersect(own) : own;
            if (inner.IsEmpty) return;
            clip = inner;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) Walk(child, m, alpha, blocks, pressed, clip);
    }

    internal static Rect ScreenBoundsOf(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        var c = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
