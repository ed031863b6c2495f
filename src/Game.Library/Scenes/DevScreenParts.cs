using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Game.Scenes;

/// <summary>The developer screens' look on a 1080 × 1920 canvas: their colours, captioned buttons, dropdowns and one-colour sprites.</summary>
public static class DevScreenParts
{
    public static Color Panel { get; } = Color.FromHex("#20263A");
    public static Color ButtonFace { get; } = Color.FromHex("#3A7BD5");
    public static Color Ink { get; } = Color.FromHex("#F4F6FB");

    public const int TextSize = 40;

    /// <summary>The name of a button's caption label.</summary>
    public const string ButtonCaption = "Text";

    /// <summary>A button in the screens' blue with a light caption.</summary>
    public static Button Button(string name, SceneObject parent, Vector2 position, Vector2 size, string caption, Action onClick)
    {
        var button = UiBuild.Button(name, parent, position, size, ButtonFace, onClick);
        UiBuild.Caption(ButtonCaption, button.SceneObject, caption, TextSize, Ink);
        return button;
    }

    public static Text CaptionOf(Button button) => button.Transform.Find(ButtonCaption)!.SceneObject.GetComponent<Text>()!;

    /// <summary>A light dropdown whose caption, its child "Label", shows the chosen option.</summary>
    public static Dropdown Dropdown(string name, SceneObject parent, Vector2 position, Vector2 size, string[] options, Action onChange)
    {
        var obj = UiBuild.Image(name, parent, position, size, Ink).SceneObject;
        var caption = UiBuild.Caption("Label", obj, "", 36, Panel);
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
