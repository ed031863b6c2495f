using PebbleRise.AssetGen;

namespace PebbleRise.SpriteGen;

/// <summary>The colours of the screens: bright accents, a white secondary, one dark ink.</summary>
public static class Palette
{
    public static readonly Rgb Coral = Rgb.Hex("#FF7A59");
    public static readonly Rgb Green = Rgb.Hex("#2FC47A");
    public static readonly Rgb Gold = Rgb.Hex("#FFC83D");
    public static readonly Rgb Indigo = Rgb.Hex("#5563DE");
    public static readonly Rgb White = Rgb.Hex("#FFFFFF");
    public static readonly Rgb WhiteEdge = Rgb.Hex("#C5CEE0");
    public static readonly Rgb Ink = Rgb.Hex("#2B2D42");
    public static readonly Rgb Track = Rgb.Hex("#E3E8F2");
    public static readonly Rgb Night = Rgb.Hex("#141833");

    /// <summary>The darker bottom edge that gives a button its thickness.</summary>
    public static Rgb Edge(Rgb face) => face == White ? WhiteEdge : face.Scale(0.74f);
}
