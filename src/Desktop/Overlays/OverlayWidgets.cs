using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Desktop.Overlays;

/// <summary>The host's overlays' look on the 1080 × 1920 canvas: their colours and their flat buttons.</summary>
public static class OverlayWidgets
{
    public static readonly Color Veil = new(0.05f, 0.06f, 0.1f, 0.92f);
    public static readonly Color Card = new(0.16f, 0.18f, 0.26f);
    public static readonly Color Accent = new(1f, 0.72f, 0.2f);
    public static readonly Color Ink = Color.White;

    /// <summary>A flat button in the accent colour, its caption the child "Label".</summary>
    public static Button Button(string name, SceneObject parent, Vector2 position, Vector2 size, string text, Action onClick)
    {
        var button = UiBuild.Button(name, parent, position, size, Accent, onClick);
        UiBuild.Label("Label", button.SceneObject, Vector2.Zero, size, text, 56, Card);
        return button;
    }
}
