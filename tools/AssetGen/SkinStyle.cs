namespace PebbleRise.AssetGen;

/// <summary>One ball skin: its pattern and up to three colours.</summary>
public readonly record struct SkinStyle(SkinPattern Pattern, Rgb Base, Rgb Second, Rgb Accent)
{
    public SkinStyle(SkinPattern pattern, string baseHex, string secondHex, string accentHex)
        : this(pattern, Rgb.Hex(baseHex), Rgb.Hex(secondHex), Rgb.Hex(accentHex))
    {
    }
}
