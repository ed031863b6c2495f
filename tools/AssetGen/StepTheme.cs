namespace PebbleRise.AssetGen;

/// <summary>One look of the track: the step colour, its lighter top and an optional glowing edge.</summary>
public readonly record struct StepTheme(string Name, Rgb Body, Rgb Top, Rgb? Glow)
{
    /// <summary>In the order the fever wave walks through them.</summary>
    public static readonly StepTheme[] All =
    [
        new("sunset", Rgb.Hex("#FF7A59"), Rgb.Hex("#FFE8C8"), null),
        new("mint", Rgb.Hex("#FFD166"), Rgb.Hex("#FFF3D1"), null),
        new("night", Rgb.Hex("#2E3A8C"), Rgb.Hex("#4CC9F0"), Rgb.Hex("#9EF3FF")),
        new("candy", Rgb.Hex("#6B45A8"), Rgb.Hex("#9A6CD0"), null),
    ];
}
