using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EngineColor = PebbleRise.Engine.Core.Color;
using RlColor = Raylib_cs.Color;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// Fills the window around the 9 : 16 picture with the picture's own sky, carried on and dimmed, so a wide
/// window shows the game's world at its sides rather than black bars.
/// </summary>
internal static class SkyBars
{
    // Dim enough that the eye stays on the picture, light enough that the theme still reads.
    private const float Dimming = 0.62f;

    // The picture casts a soft shadow on the bars, a share of the picture's width or height wide.
    private const float ShadowShare = 0.06f;
    private const int ShadowAlpha = 110;

    /// <summary>Draws the bars around <paramref name="picture"/> (render pixels, top left origin) into the whole window.</summary>
    public static void Draw(Letterbox picture, int windowWidth, int windowHeight, EngineColor top, EngineColor bottom)
    {
        int left = (int)MathF.Round(picture.X), upper = (int)MathF.Round(picture.Y);
        int width = (int)MathF.Round(picture.Width), height = (int)MathF.Round(picture.Height);
        if (left <= 0 && upper <= 0) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixOrtho(0, windowWidth, windowHeight, 0, 0, 1));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();

        // The gradient runs over the picture's rows and holds its end colours beyond them.
        Rl.DrawRectangle(0, 0, windowWidth, upper, Dim(top));
        SkyGradient.Draw(0, upper, windowWidth, height, top, bottom, Dimming);
        Rl.DrawRectangle(0, upper + height, windowWidth, windowHeight - upper - height, Dim(bottom));

        var shade = new RlColor(0, 0, 0, ShadowAlpha);
        var none = new RlColor(0, 0, 0, 0);
        if (left > 0)
        {
            int reach = Math.Min(left, (int)MathF.Ceiling(width * ShadowShare));
            Rl.DrawRectangleGradientH(left - reach, upper, reach, height, none, shade);
            Rl.DrawRectangleGradientH(left + width, upper, reach, height, shade, none);
        }
        if (upper > 0)
        {
            int reach = Math.Min(upper, (int)MathF.Ceiling(height * ShadowShare));
            Rl.DrawRectangleGradientV(left, upper - reach, width, reach, none, shade);
            Rl.DrawRectangleGradientV(left, upper + height, width, reach, shade, none);
        }
        Rlgl.DrawRenderBatchActive();
    }

    private static RlColor Dim(EngineColor c) => new EngineColor(c.R * Dimming, c.G * Dimming, c.B * Dimming).ToRaylib();
}
