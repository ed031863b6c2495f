namespace PebbleRise.AssetGen;

/// <summary>
/// The step's texture in two bands: the upper quarter is the top face (the theme's light top, darkening softly to
/// the step colour at its edges, which reads as a rounded rim), the rest is the sides (the step colour lit from
/// above, with a bright bevel along the top edge). The step's mesh maps its faces onto these bands.
/// </summary>
public static class StepTexturePainter
{
    /// <summary>Share of the image height, from the top, that holds the top face.</summary>
    public const float TopBand = 0.25f;

    public static Pixmap Paint(StepTheme theme, int size = 128) =>
        new Pixmap(size, size).Fill((u, v) => (v < TopBand ? Top(theme, u, v / TopBand) : Side(theme, u, (v - TopBand) / (1f - TopBand))) with { A = 1f });

    /// <summary>World size of the top face (the step is about 3 wide and 1.6 deep), so the rim is as wide all round.</summary>
    private const float TopWidth = 3f;
    private const float TopDepth = 1.6f;

    private static Rgb Top(StepTheme theme, float u, float v)
    {
        float edge = MathF.Min(MathF.Min(u, 1f - u) * TopWidth, MathF.Min(v, 1f - v) * TopDepth);
        var c = Rgb.Lerp(theme.Body, theme.Top, Smooth(0f, 0.22f, edge));
        float sheen = MathF.Max(0f, MathF.Sin((u * 0.6f + v) * MathF.PI * 2f)) * 0.04f;
        c = c.Add(Rgb.White, sheen);
        if (theme.Glow is { } glow)
            c = Rgb.Lerp(c, glow, MathF.Exp(-MathF.Pow((edge - 0.16f) / 0.03f, 2f)) * 0.8f);
        return c;
    }

    private static Rgb Side(StepTheme theme, float u, float v)
    {
        var c = theme.Body.Scale(1.02f - 0.22f * v);
        float bevel = 1f - Smooth(0f, 0.12f, v);
        c = Rgb.Lerp(c, theme.Top, bevel * 0.6f);
        float sheen = MathF.Max(0f, MathF.Sin((u + v * 0.3f) * MathF.PI * 4f)) * 0.03f;
        c = c.Add(Rgb.White, sheen);
        if (theme.Glow is { } glow)
            c = Rgb.Lerp(c, glow, MathF.Exp(-MathF.Pow((v - 0.2f) / 0.04f, 2f)) * 0.85f);
        return c;
    }

    private static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
