using PebbleRise.Engine.Core;

namespace PebbleRise.Engine.Rendering;

/// <summary>How a mesh looks: a colour (alpha below 1 draws it translucent), a main texture and a glow.</summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }

    /// <summary>Light of its own, added after shading (black: none).</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Drawn without shading or fog (sky props, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>How much of the distance fog the material takes, 0 to 1: far scenery that must stay in view takes less.</summary>
    public float FogShare { get; set; } = 1f;

    public bool IsTransparent => Color.A < 0.999f;

    /// <summary>A separate material with the same values; the texture itself is shared.</summary>
    public Material Copy() => new(Name)
    {
        Color = Color,
        MainTexture = MainTexture,
        EmissionColor = EmissionColor,
        Unlit = Unlit,
        FogShare = FogShare,
    };
}
