using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Desktop.Overlays;

/// <summary>The host's overlays' look on the 1080 × 1920 canvas: their colours and their buttons.</summary>
public static class OverlayWidgets
{
    public static readonly Color Veil = new(0.05f, 0.06f, 0.1f, 0.92f);
    public static readonly Color Card = new(0.16f, 0.18f, 0.26f);
    public static readonly Color Accent = new(1f, 0.72f, 0.2f);
    public static readonly Color Ink = Color.White;

    /// <summary>Text on the game's white cards, and the quieter text beside it.</summary>
    public static readonly Color CardInk = Color.FromHex("#2B2D42");
    public static readonly Color Muted = Color.FromHex("#7A8099");

    /// <summary>A flat button in the accent colour, its caption the child "Label".</summary>
    public static Button Button(string name, SceneObject parent, Vector2 position, Vector2 size, string text, Action onClick)
    {
        var button = UiBuild.Button(name, parent, position, size, Accent, onClick);
        UiBuild.Label("Label", button.SceneObject, Vector2.Zero, size, text, 56, Card);
        return button;
    }

    /// <summary>A rounded button of the game's cards in <paramref name="face"/>, with its darker bottom edge; its caption the child "Label".</summary>
    public static Button Button(string name, SceneObject parent, Vector2 position, Vector2 size, string text, Color face, Color ink, Action onClick)
    {
        var button = UiBuild.Button(name, parent, position, size, face, onClick);
        var image = button.SceneObject.GetComponent<Image>()!;
        image.Sprite = RoundedShapes.ButtonFace();
        image.Type = ImageType.Sliced;
        // The face stands above its edge, and so does the caption.
        UiBuild.Label("Label", button.SceneObject, new Vector2(0f, RoundedShapes.ButtonEdge / 2f), size, text, 56, ink);
        return button;
    }

    /// <summary>A round white button with a dark sign on it, like the game's own round buttons.</summary>
    public static Button RoundButton(string name, SceneObject parent, Vector2 position, float diameter, string sign, Action onClick)
    {
        var button = UiBuild.Button(name, parent, position, new Vector2(diameter), Color.White, onClick);
        var image = button.SceneObject.GetComponent<Image>()!;
        image.Sprite = RoundedShapes.Round();
        UiBuild.Label("Label", button.SceneObject, new Vector2(0f, RoundedShapes.ButtonEdge / 2f), new Vector2(diameter), sign, 80, CardInk);
        return button;
    }
}
