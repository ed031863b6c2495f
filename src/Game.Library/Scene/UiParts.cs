using System.Numerics;
using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Core;
using Sprite = PebbleRise.Engine.Rendering.Sprite;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Screens;

namespace PebbleRise.Scene;

/// <summary>The small pieces the screens are laid out from: rectangles, images, labels and buttons.</summary>
internal static class UiParts
{
    public static Color Ink { get; } = Color.FromHex("#2B2D42");
    public static Color Muted { get; } = Color.FromHex("#7A8099");
    public static Color Shadow { get; } = Color.FromHex("#14183380");

    public const int ScoreSize = 160;
    public const int TitleSize = 120;
    public const int ButtonSize = 56;
    public const int BodySize = 40;

    /// <summary>Extra room between the letters of the game's name, the screens' headings and small capitals, in ems.</summary>
    public const float TitleTracking = 0.06f;
    public const float HeadingTracking = 0.04f;
    public const float CapsTracking = 0.1f;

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

    /// <summary>The screen's root: full canvas, on-screen position (0, 0, 0).</summary>
    public static SceneObject ScreenRoot(string name, SceneObject ui) => Rect(name, ui, Vector2.Zero, CanvasReference.Size);

    /// <summary>A sprite of the screens; a missing one is logged by the loader and drawn as a plain rectangle.</summary>
    public static Sprite? LoadSprite(string name) => Resources.LoadSprite("UI/" + name);

    /// <summary>An image the size of its sprite (or of <paramref name="size"/>).</summary>
    public static Image Image(string name, SceneObject parent, string sprite, Vector2 position, Vector2? size = null, bool raycast = false)
    {
        var s = LoadSprite(sprite);
        var obj = Rect(name, parent, position, size ?? (s is null ? new Vector2(100f, 100f) : new Vector2(s.Width, s.Height)));
        var image = obj.AddComponent<Image>();
        image.Sprite = s;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>The dark veil over the game behind a card; it also keeps taps from reaching the game.</summary>
    public static void Veil(SceneObject parent)
    {
        var veil = Stretch("Veil", parent).AddComponent<Image>();
        veil.Sprite = LoadSprite("Veil");
    }

    public static Text Label(string name, SceneObject parent, string text, int fontSize, Color colour, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Rect(name, parent, position, size).AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = colour;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A screen's heading: dark, centred, its letters spread a little.</summary>
    public static Text Heading(string name, SceneObject parent, string text, int fontSize, Vector2 position, Vector2 size) =>
        Spaced(Label(name, parent, text, fontSize, Ink, position, size), HeadingTracking);

    /// <summary>A white label with a soft dark copy behind it that follows its text, for numbers over the game.</summary>
    public static Text ShadowedLabel(string name, SceneObject parent, string text, int fontSize, Vector2 position, Vector2 size,
        float tracking = 0f)
    {
        float drop = MathF.Max(4f, fontSize / 22f);
        var shadow = Label(name + " Shadow", parent, text, fontSize, Shadow, position + new Vector2(0f, -drop), size);
        var label = Label(name, parent, text, fontSize, Color.White, position, size);
        shadow.SceneObject.AddComponent<TextShadow>().Follow(label);
        if (tracking != 0f)
        {
            Spaced(shadow, tracking);
            Spaced(label, tracking);
        }
        return label;
    }

    /// <summary>
    /// Spreads the label's letters by <paramref name="tracking"/> ems. The effect only moves letters to the right,
    /// so a centred label moves left by half of what its longest line grows, and a right-aligned one by all of it.
    /// </summary>
    public static Text Spaced(Text label, float tracking)
    {
        float spacing = tracking * label.FontSize;
        label.SceneObject.AddComponent<TextSpacing>().Spacing = spacing;
        float share = label.Alignment switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 0.5f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
            _ => 0f,
        };
        int longest = label.Value.Split('\n').Max(line => line.Length);
        ((RectTransform)label.Transform).AnchoredPosition -= new Vector2(share * spacing * Math.Max(0, longest - 1), 0f);
        return label;
    }

    /// <summary>A sprite button; <paramref name="caption"/> is written on it when given.</summary>
    public static Button Button(string name, SceneObject parent, string sprite, Vector2 position, Action onClick,
        string? caption = null, Color? captionColour = null)
    {
        var image = Image(name, parent, sprite, position, raycast: true);
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        if (caption is not null)
        {
            var size = ((RectTransform)image.Transform).SizeDelta;
            // The face sits above the 6 px edge, so the caption does too.
            Label("Text", image.SceneObject, caption, ButtonSize, captionColour ?? Color.White, new Vector2(0f, 3f), size - new Vector2(40f, 6f));
        }
        return button;
    }
}
