using Rl = Raylib_cs.Raylib;
using EngineColor = PebbleRise.Engine.Core.Color;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// The sky's vertical gradient, blended in linear light: a straight blend of the stored colours would pass
/// through a dull grey between two bright ones. Raylib blends each band's ends as stored, so the gradient is
/// drawn as bands short enough that the difference does not show.
/// </summary>
internal static class SkyGradient
{
    private const int Bands = 24;

    /// <summary>The gradient over the rows from <paramref name="y"/> down, <paramref name="top"/> at the top, each colour times <paramref name="brightness"/>.</summary>
    public static void Draw(int x, int y, int width, int height, EngineColor top, EngineColor bottom, float brightness = 1f)
    {
        if (height <= 0 || width <= 0) return;
        int upper = y;
        var upperColor = At(top, bottom, 0f, brightness);
        for (int band = 1; band <= Bands; band++)
        {
            float t = band / (float)Bands;
            int lower = y + (int)MathF.Round(height * t);
            var lowerColor = At(top, bottom, t, brightness);
            if (lower > upper) Rl.DrawRectangleGradientV(x, upper, width, lower - upper, upperColor, lowerColor);
            upper = lower;
            upperColor = lowerColor;
        }
    }

    private static Raylib_cs.Color At(EngineColor top, EngineColor bottom, float t, float brightness) =>
        new EngineColor(Channel(top.R, bottom.R, t) * brightness, Channel(top.G, bottom.G, t) * brightness,
            Channel(top.B, bottom.B, t) * brightness).ToRaylib();

    private static float Channel(float from, float to, float t)
    {
        float linear = ToLinear(from) + (ToLinear(to) - ToLinear(from)) * t;
        return MathF.Pow(linear, 1f / 2.2f);
    }

    private static float ToLinear(float stored) => MathF.Pow(stored, 2.2f);
}
