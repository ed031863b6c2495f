namespace PebbleRise.AssetGen;

/// <summary>
/// The step face: the theme colour lit from above, a soft lighter rim that reads as a rounded edge, a faint
/// diagonal sheen, and on glowing themes a bright inner line.
/// </summary>
public static class StepTexturePainter
{
    public static Pixmap Paint(StepTheme theme, int size = 128) =>
        new Pixmap(size, size).Fill((u, v) =>
        {
            float edge = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v));
            var c = Rgb.Lerp(theme.Top, theme.Body, Smooth(0.02f, 0.35f, v));
            c = c.Scale(1.04f - 0.12f * v);
            float rim = 1f - Smooth(0.0f, 0.07f, edge);
            c = Rgb.Lerp(c, theme.Top, rim * 0.55f);
            float sheen = MathF.Max(0f, MathF.Sin((u + v) * MathF.PI * 3f)) * 0.05f;
            c = c.Add(Rgb.White, sheen);
            if (theme.Glow is { } glow)
            {
                float line = MathF.Exp(-MathF.Pow((edge - 0.09f) / 0.018f, 2f));
                c = Rgb.Lerp(c, glow, line * 0.85f);
            }
            return c with { A = 1f };
        });

    private static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
