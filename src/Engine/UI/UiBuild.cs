using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.UI;

/// <summary>
/// Lays screens out in code. Every helper takes the new object's name and parent first, then where it goes and how
/// big it is, then what it shows; the colours and sizes are the caller's, so each screen keeps its own look.
/// </summary>
public static class UiBuild
{
    /// <summary>A rectangle with centred anchors at <paramref name="position"/>.</summary>
    public static SceneObject Rect(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var obj = SceneObject.Create(name, parent);
        var rect = (RectTransform)obj.Transform;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj;
    }

    /// <summary>A rectangle that covers its parent.</summary>
    public static SceneObject Stretch(string name, SceneObject parent)
    {
        var obj = SceneObject.Create(name, parent);
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return obj;
    }

    /// <summary>A root object with a canvas of its own, the size of the reference canvas.</summary>
    public static SceneObject Canvas(string name, int sortOrder)
    {
        var obj = new SceneObject(name, rect: true);
        ((RectTransform)obj.Transform).SizeDelta = CanvasReference.Size;
        obj.AddComponent(new Canvas { SortOrder = sortOrder });
        return obj;
    }

    /// <summary>An object with a canvas of its own covering the screen, on the platform's layer above every scene.</summary>
    public static SceneObject OverlayCanvas(string name, Scene overlay, int sortOrder)
    {
        var obj = new SceneObject(name, overlay, rect: true);
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>A plain image in one colour; the caller gives it a sprite when it has one.</summary>
    public static Image Image(string name, SceneObject parent, Vector2 position, Vector2 size, Color colour)
    {
        var image = Rect(name, parent, position, size).AddComponent<Image>();
        image.Color = colour;
        return image;
    }

    /// <summary>An image that covers its parent; it catches every touch, so nothing behind it can be hit.</summary>
    public static Image Backdrop(string name, SceneObject parent, Color colour)
    {
        var image = Stretch(name, parent).AddComponent<Image>();
        image.Color = colour;
        return image;
    }

    public static Text Label(string name, SceneObject parent, Vector2 position, Vector2 size, string text, int fontSize, Color colour,
        TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Write(Rect(name, parent, position, size).AddComponent<Text>(), text, fontSize, colour, alignment);

    /// <summary>A centred label that covers its parent, such as a button's caption.</summary>
    public static Text Caption(string name, SceneObject parent, string text, int fontSize, Color colour) =>
        Write(Stretch(name, parent).AddComponent<Text>(), text, fontSize, colour, TextAnchor.MiddleCenter);

    /// <summary>A button on an image in <paramref name="face"/>; the caller writes on it and gives it a sprite if it wants.</summary>
    public static Button Button(string name, SceneObject parent, Vector2 position, Vector2 size, Color face, Action onClick)
    {
        var image = Image(name, parent, position, size, face);
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    private static Text Write(Text label, string text, int fontSize, Color colour, TextAnchor alignment)
    {
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = colour;
        label.Alignment = alignment;
        return label;
    }
}
