using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using TextAnchor = PebbleRise.Engine.UI.TextAnchor;

namespace PebbleRise.Scene;

/// <summary>Plain controls for the developer screens: rectangles, labels, buttons and dropdowns on a 1080 × 1920 canvas.</summary>
public static class DevScreenParts
{
    public static Color Panel { get; } = Color.FromHex("#20263A");
    public static Color ButtonFace { get; } = Color.FromHex("#3A7BD5");
    public static Color Ink { get; } = Color.FromHex("#F4F6FB");

    /// <summary>A root canvas object spanning the screen.</summary>
    public static SceneObject Canvas(string name, int sortOrder)
    {
        var obj = new SceneObject(name, rect: true);
        ((RectTransform)obj.Transform).SizeDelta = CanvasReference.Size;
        obj.AddComponent(new Canvas { SortOrder = sortOrder });
        return obj;
    }

    public static RectTransform Rect(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var rect = (RectTransform)SceneObject.Create(name, parent).Transform;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Fill(string name, SceneObject parent)
    {
        var rect = Rect(name, parent, Vector2.Zero, Vector2.Zero);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    public static Image Backdrop(string name, SceneObject parent, Color color)
    {
        var image = Fill(name, parent).SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(string name, SceneObject parent, Vector2 position, Vector2 size, string text, int fontSize = 40,
        TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var label = Rect(name, parent, position, size).SceneObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = Ink;
        return label;
    }

    /// <summary>A button with a caption; the caption label is the button's child "Text".</summary>
    public static Button Button(string name, SceneObject parent, Vector2 position, Vector2 size, string caption, Action onClick)
    {
        var obj = Rect(name, parent, position, size).SceneObject;
        obj.AddComponent<Image>().Color = ButtonFace;
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var text = Fill("Text", obj).SceneObject.AddComponent<Text>();
        text.Value = caption;
        text.FontSize = 40;
        text.Color = Ink;
        return button;
    }

    public static Text CaptionOf(Button button) => button.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;

    public static Dropdown Dropdown(string name, SceneObject parent, Vector2 position, Vector2 size, string[] options, Action onChange)
    {
        var obj = Rect(name, parent, position, size).SceneObject;
        obj.AddComponent<Image>().Color = Ink;
        var caption = Fill("Label", obj).SceneObject.AddComponent<Text>();
        caption.FontSize = 36;
        caption.Color = Panel;
        var dropdown = obj.AddComponent<Dropdown>();
        dropdown.Options.AddRange(options);
        dropdown.CaptionText = caption;
        dropdown.RowHeight = size.Y;
        dropdown.RefreshShownValue();
        dropdown.OnValueChanged.AddListener(_ => onChange());
        return dropdown;
    }

    /// <summary>A one-colour sprite: enough for backgrounds and placeholders.</summary>
    public static Sprite Solid(string name, Color color, int size = 4)
    {
        var rgba = new byte[size * size * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = Byte(color.R);
            rgba[i + 1] = Byte(color.G);
            rgba[i + 2] = Byte(color.B);
            rgba[i + 3] = Byte(color.A);
        }
        return Sprite.Whole(name, new Texture2D(name, size, size, rgba));
    }

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
