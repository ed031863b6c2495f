using System.Numerics;
using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Screens;
using Sprite = PebbleRise.Engine.Rendering.Sprite;

namespace PebbleRise.Game.Scenes;

/// <summary>
/// The screens' own look over <see cref="UiBuild"/>: their colours and type sizes, sprite images and buttons, the
/// veil, headings and shadowed labels.
/// </summary>
internal static class UiParts
{
    public static Color Ink { get; } = Color.FromHex("#2B2D42");
    public static Color Muted { get; } = Color.FromHex("#5E6480");
    public static Color Shadow { get; } = Color.FromHex("#14183380");

    public const int ScoreSize = 160;
    public const int TitleSize = 120;
    public const int ButtonSize = 56;
    public const int BodySize = 40;

    /// <summary>Extra room between the letters of the game's name, the screens' headings and small capitals, in ems.</summary>
    public const float TitleTracking = 0.06f;
    public const float HeadingTracking = 0.04f;
    public const float CapsTracking = 0.1f;

    /// <summary>The name of a button's caption label, and what a label's shadow adds to the label's name.</summary>
    public const string ButtonCaption = "Text";
    public const string ShadowSuffix = " Shadow";

    /// <summary>The screen's root: full canvas, on-screen position (0, 0, 0).</summary>
    public static SceneObject ScreenRoot(string name, SceneObject ui) => UiBuild.Rect(name, ui, Vector2.Zero, CanvasReference.Size);

    /// <summary>A sprite of the screens; a missing one is logged by the loader and drawn as a plain rectangle.</summary>
    public static Sprite? LoadSprite(string name) => Resources.LoadSprite("UI/" + name);

    /// <summary>An image the size of its sprite (a missing one: 100 × 100).</summary>
    public static Image Image(string name, SceneObject parent, Vector2 position, string sprite, bool raycast = false)
    {
        var s = LoadSprite(sprite);
        return WithSprite(UiBuild.Image(name, parent, position, SpriteSize(s), Color.White), s, raycast);
    }

    /// <summary>An image of <paramref name="size"/>.</summary>
    public static Image Image(string name, SceneObject parent, Vector2 position, Vector2 size, string sprite, bool raycast = false) =>
        WithSprite(UiBuild.Image(name, parent, position, size, Color.White), LoadSprite(sprite), raycast);

    private static Vector2 SpriteSize(Sprite? sprite) => sprite is null ? new Vector2(100f, 100f) : new Vector2(sprite.Width, sprite.Height);

    private static Image WithSprite(Image image, Sprite? sprite, bool raycast)
    {
        image.Sprite = sprite;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// A white card of <paramref name="cardSize"/> with its soft shadow around it, from one small sprite drawn sliced:
    /// its outer <see cref="CardSlice"/> px hold a corner with its shadow, the rest stretches.
    /// </summary>
    public static Image Card(SceneObject parent, Vector2 position, Vector2 cardSize)
    {
        var image = WithSprite(UiBuild.Image("Card", parent, position, cardSize + new Vector2(2f * CardShadowRoom), Color.White),
            Sliced("Panel", CardSlice), raycast: false);
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>Room for the shadow on every side of a card's sprite, and the edge kept unstretched (as SpriteGen draws them).</summary>
    public const float CardShadowRoom = 40f;
    public const float CardSlice = 128f;

    /// <summary>A sprite of the screens with <paramref name="border"/> px on every side kept at their size when drawn sliced.</summary>
    public static Sprite? Sliced(string name, float border)
    {
        var sprite = LoadSprite(name);
        if (sprite is null) return null;
        return new Sprite(sprite.Name, sprite.Texture, 0, 0, sprite.Width, sprite.Height) { Border = new Vector4(border) };
    }

    /// <summary>The dark veil over the game behind a card; it also keeps taps from reaching the game.</summary>
    public static void Veil(SceneObject parent)
    {
        UiBuild.Backdrop("Veil", parent, Color.White).Sprite = LoadSprite("Veil");
    }

    /// <summary>A screen's heading: dark, centred, its letters spread a little.</summary>
    public static Text Heading(string name, SceneObject parent, Vector2 position, Vector2 size, string text, int fontSize) =>
        Spaced(UiBuild.Label(name, parent, position, size, text, fontSize, Ink), HeadingTracking);

    /// <summary>A white label with a soft dark copy behind it that follows its text, for numbers over the game.</summary>
    public static Text ShadowedLabel(string name, SceneObject parent, Vector2 position, Vector2 size, string text, int fontSize,
        float tracking = 0f)
    {
        float drop = MathF.Max(4f, fontSize / 22f);
        var shadow = UiBuild.Label(name + ShadowSuffix, parent, position + new Vector2(0f, -drop), size, text, fontSize, Shadow);
        var label = UiBuild.Label(name, parent, position, size, text, fontSize, Color.White);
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

    /// <summary>
    /// A sprite button the size of its sprite; <paramref name="caption"/> is written on it when given, in ink: white
    /// on the bright faces would be under 4.5 : 1.
    /// </summary>
    public static Button Button(string name, SceneObject parent, Vector2 position, string sprite, Action onClick,
        string? caption = null, Color? captionColour = null)
    {
        var face = LoadSprite(sprite);
        var size = SpriteSize(face);
        var button = UiBuild.Button(name, parent, position, size, Color.White, onClick);
        button.SceneObject.GetComponent<Image>()!.Sprite = face;
        if (caption is not null)
        {
            // The face sits above the 6 px edge, so the caption does too.
            UiBuild.Label(ButtonCaption, button.SceneObject, new Vector2(0f, 3f), size - new Vector2(40f, 6f), caption, ButtonSize, captionColour ?? Ink);
        }
        return button;
    }
}
