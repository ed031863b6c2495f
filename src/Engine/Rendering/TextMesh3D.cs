using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Engine.Rendering;

/// <summary>
/// Text standing in the 3D scene, facing −z of its object like a quad. A line is
/// <see cref="CharacterSize"/> × <see cref="FontSize"/> / 10 local units tall.
/// </summary>
public sealed class TextMesh3D : Component
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The font to draw with; null draws with the UI's default font.</summary>
    public Font? Font { get; set; }

    public float CharacterSize { get; set; } = 1f;
    public int FontSize { get; set; } = 10;
    public Color Color { get; set; } = Color.White;

    /// <summary>A soft edge drawn around the glyphs (clear: none).</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Height of one line in the object's local units.</summary>
    public float LineHeight => CharacterSize * FontSize / 10f;
}
