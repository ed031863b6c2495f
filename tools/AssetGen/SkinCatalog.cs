namespace PebbleRise.AssetGen;

/// <summary>
/// The 28 ball skins, index = skin id. 0 is the plain ball everyone owns, 0–23 come from the lottery and
/// 24–27 from the daily sign-in, so the last four are the showiest.
/// </summary>
public static class SkinCatalog
{
    public static readonly SkinStyle[] All =
    [
        new(SkinPattern.Plain, "#FFF1DC", "#FFE2BD", "#FFFFFF"),
        new(SkinPattern.Stripes, "#FFFFFF", "#FF4D5E", "#FFC83D"),
        new(SkinPattern.Dots, "#2D7FF9", "#FFFFFF", "#FFFFFF"),
        new(SkinPattern.Halves, "#FFD23F", "#6A4C93", "#FFFFFF"),
        new(SkinPattern.Rings, "#3BCEAC", "#FFFFFF", "#0E7C7B"),
        new(SkinPattern.Face, "#FFD23F", "#3A2E39", "#FF7A8A"),
        new(SkinPattern.Metal, "#C9D3DD", "#6B7785", "#FFFFFF"),
        new(SkinPattern.Glass, "#7FE7F2", "#E8FDFF", "#FFFFFF"),
        new(SkinPattern.Neon, "#14142B", "#FF3CAC", "#FFB8E6"),
        new(SkinPattern.Stripes, "#1B2A49", "#7AE7C7", "#FFFFFF"),
        new(SkinPattern.Dots, "#E63946", "#FFFFFF", "#FFFFFF"),
        new(SkinPattern.Halves, "#111111", "#FAFAFA", "#FF4D5E"),
        new(SkinPattern.Rings, "#FF8C42", "#FFF3E0", "#8C3B12"),
        new(SkinPattern.Face, "#FFB7C5", "#3A2E39", "#FF6F91"),
        new(SkinPattern.Metal, "#FFCF56", "#A66A00", "#FFF7D6"),
        new(SkinPattern.Glass, "#B69CFF", "#F3EDFF", "#FFFFFF"),
        new(SkinPattern.Neon, "#0B1A12", "#39FF88", "#C8FFE0"),
        new(SkinPattern.Checker, "#222222", "#F5F5F5", "#FFC83D"),
        new(SkinPattern.Swirl, "#FFFFFF", "#FF5C8A", "#FFC83D"),
        new(SkinPattern.Stars, "#16215B", "#FFD23F", "#FFFFFF"),
        new(SkinPattern.Face, "#7BD389", "#1F3A28", "#FF9AA2"),
        new(SkinPattern.Metal, "#E39B6B", "#7A3E1D", "#FFE2CC"),
        new(SkinPattern.Glass, "#FFB347", "#FFF0D9", "#FFFFFF"),
        new(SkinPattern.Neon, "#0A0F2C", "#3DA5FF", "#BFE3FF"),
        new(SkinPattern.Galaxy, "#120A2E", "#8E44FF", "#FF7AE5"),
        new(SkinPattern.Rainbow, "#FF4D5E", "#FFFFFF", "#FFFFFF"),
        new(SkinPattern.Lava, "#1C0A05", "#FF5A1F", "#FFD23F"),
        new(SkinPattern.Facets, "#FFC83D", "#FFF3B0", "#B07A00"),
    ];
}
