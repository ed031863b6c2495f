using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Desktop.Overlays;

/// <summary>Flat panels, labels and buttons for the host's overlays, placed on the 1080 × 1920 canvas.</summary>
public static class OverlayWidgets
{
    public static readonly Color Veil = new(0.05f, 0.06f, 0.1f, 0.92f);
    public static readonly Color Card = new(0.16f, 0.18f, 0.26f);
    public static readonly Color Accent = new(1f, 0.72f, 0.2f);
    public static readonly Color Ink = Color.White;

    public static Image Panel(SceneObject parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var image = Place(parent, name, position, size).AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A panel that fills its parent and catches every touch, so nothing behind it can be hit.</summary>
    public static Image Backdrop(SceneObject parent, string name, Color color)
    {
        var image = Panel(parent, name, Vector2.Zero, Vector2.Zero, color);
        var rect = (RectTransform)image.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, int fontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Place(parent, name, position, size).AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = Ink;
        return label;
    }

    public static Button Button(SceneObject parent, string name, string text, Vector2 position, Vector2 size, Action onClick)
    {
        var face = Panel(parent, name, position, size, Accent);
        Label(face.SceneObject, "Label", text, Vector2.Zero, size, 56).Color = Card;
        var button = face.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    private static SceneObject Place(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = SceneObject.Create(name, parent);
        var rect = (RectTransform)obj.Transform;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj;
    }
}
