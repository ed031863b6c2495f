namespace PebbleRise.SpriteGen;

/// <summary>The colours of the screens: bright accents, a white secondary, one dark ink.</summary>
public static class Palette
{
    public static readonly Rgba Coral = Rgba.Hex("#FF7A59");
    public static readonly Rgba Green = Rgba.Hex("#2FC47A");
    public static readonly Rgba Gold = Rgba.Hex("#FFC83D");
    public static readonly Rgba Indigo = Rgba.Hex("#5563DE");
    public static readonly Rgba White = Rgba.Hex("#FFFFFF");
    public static readonly Rgba WhiteEdge = Rgba.Hex("#C5CEE0");
    public static readonly Rgba Ink = Rgba.Hex("#2B2D42");
    public static readonly Rgba Track = Rgba.Hex("#E3E8F2");
    public static readonly Rgba Night = Rgba.Hex("#141833");

    /// <summary>The darker bottom edge that gives a button its thickness.</summary>
    public static Rgba Edge(Rgba face) => face == White ? WhiteEdge : face.Scaled(0.74f);
}
