using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Rendering;

namespace PebbleRise.Desktop.Overlays;

/// <summary>
/// The rounded shapes of the host's screens in the game's look, drawn here in a few small textures and sliced, so
/// one texture fits a card, a tab or a button of any size: a white card with a soft shadow, flat pills, a button
/// face with its darker bottom edge, a round button, the verified mark and the play mark.
/// </summary>
public static class RoundedShapes
{
    /// <summary>The card's corners (48 px at 1080 × 1920) and its shadow's reach below and around it.</summary>
    public const int CardRadius = 48;
    private const int ShadowReach = 24;
    private const int ShadowDrop = 10;

    public const int ButtonRadius = 40;
    public const int ButtonEdge = 6;

    private static readonly Color ShadowColour = new(0.08f, 0.09f, 0.2f, 0.35f);

    /// <summary>A white card, its shadow drawn outside its rectangle: give the image the card's size plus <see cref="CardMargin"/>.</summary>
    public static Sprite Card() => Shape("OverlayCard", CardRadius, ShadowReach, Color.White, null);

    /// <summary>What a card image adds on each side to its card for the shadow.</summary>
    public const float CardMargin = ShadowReach;

    /// <summary>A plain rounded rectangle (a row, a tab), white: the image's colour tints it.</summary>
    public static Sprite Pill(int radius) => Shape("OverlayPill" + radius, radius, 0, Color.White, null);

    /// <summary>A button face: white with a bottom edge a quarter darker, tinted by the image's colour.</summary>
    public static Sprite ButtonFace() => Shape("OverlayButton", ButtonRadius, 0, Color.White, new Color(0.75f, 0.75f, 0.75f));

    /// <summary>A round button's face: a white disc with its darker bottom edge, drawn whole (not sliced).</summary>
    public static Sprite Round() => Shape("OverlayRound", RoundRadius, 0, Color.White, new Color(0.8f, 0.82f, 0.88f));

    private const int RoundRadius = 64;

    /// <summary>A small filled circle with a check mark cut out of it, for a verified score.</summary>
    public static Sprite VerifiedMark()
    {
        const int size = 64;
        var rgba = new byte[size * size * 4];
        var a = new Vector2(17f, 33f);
        var b = new Vector2(28f, 44f);
        var c = new Vector2(47f, 22f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float disc = Coverage(size / 2f - 1f - Vector2.Distance(p, new Vector2(size / 2f)));
                float tick = Coverage(4.5f - MathF.Min(SegmentDistance(p, a, b), SegmentDistance(p, b, c)));
                Put(rgba, size, x, y, Color.White, disc * (1f - tick));
            }
        }
        return Sprite.Whole("OverlayVerified", new Texture2D("OverlayVerified", size, size, rgba));
    }

    /// <summary>A small filled circle with a play triangle cut out of it, for a line whose replay can be watched.</summary>
    public static Sprite PlayMark()
    {
        const int size = 64;
        var rgba = new byte[size * size * 4];
        Vector2[] corners = [new(24f, 17f), new(47f, 32f), new(24f, 47f)];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float disc = Coverage(size / 2f - 1f - Vector2.Distance(p, new Vector2(size / 2f)));
                float triangle = Coverage(InsideDistance(p, corners));
                Put(rgba, size, x, y, Color.White, disc * (1f - triangle));
            }
        }
        return Sprite.Whole("OverlayPlay", new Texture2D("OverlayPlay", size, size, rgba));
    }

    /// <summary>How far <paramref name="p"/> lies inside a convex polygon whose corners go clockwise on screen (negative: outside).</summary>
    private static float InsideDistance(Vector2 p, Vector2[] corners)
    {
        float inside = float.MaxValue;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var edge = Vector2.Normalize(corners[(i + 1) % corners.Length] - a);
            inside = MathF.Min(inside, edge.X * (p.Y - a.Y) - edge.Y * (p.X - a.X));
        }
        return inside;
    }

    /// <summary>A rounded rectangle <paramref name="radius"/> in corner, with a soft shadow of <paramref name="shadow"/> around it.</summary>
    private static Sprite Shape(string name, int radius, int shadow, Color fill, Color? bottomEdge)
    {
        int edge = radius + shadow;
        int size = 2 * edge + 2;
        var rgba = new byte[size * size * 4];
        float half = size / 2f - shadow;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - size / 2f, y + 0.5f - size / 2f);
                float inside = -RoundedBoxDistance(p, new Vector2(half), radius);
                var colour = fill;
                // Texture rows run top down: the face stops short of the bottom, leaving the darker edge below it.
                if (bottomEdge is { } dark)
                {
                    float face = Coverage(-RoundedBoxDistance(p + new Vector2(0f, ButtonEdge / 2f), new Vector2(half, half - ButtonEdge / 2f), radius));
                    colour = Color.Lerp(dark, fill, face);
                }
                float cover = Coverage(inside);
                if (shadow > 0)
                {
                    float outside = RoundedBoxDistance(p with { Y = p.Y - ShadowDrop }, new Vector2(half), radius);
                    float shade = ShadowColour.A * MathF.Pow(Math.Clamp(1f - outside / shadow, 0f, 1f), 2f);
                    Blend(rgba, size, x, y, ShadowColour with { A = 1f }, shade, colour, cover);
                }
                else Put(rgba, size, x, y, colour, cover);
            }
        }
        return new Sprite(name, new Texture2D(name, size, size, rgba), 0, 0, size, size) { Border = new Vector4(edge) };
    }

    /// <summary>Signed distance from <paramref name="p"/> to a centred box of half sides <paramref name="half"/> with rounded corners.</summary>
    private static float RoundedBoxDistance(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }

    /// <summary>How much of a pixel lies inside an edge <paramref name="inside"/> pixels away (negative: outside).</summary>
    private static float Coverage(float inside) => Math.Clamp(inside + 0.5f, 0f, 1f);

    private static void Put(byte[] rgba, int size, int x, int y, Color colour, float alpha)
    {
        int i = (y * size + x) * 4;
        rgba[i] = Byte(colour.R);
        rgba[i + 1] = Byte(colour.G);
        rgba[i + 2] = Byte(colour.B);
        rgba[i + 3] = Byte(colour.A * alpha);
    }

    /// <summary>The shape over its shadow, as straight (not premultiplied) colour.</summary>
    private static void Blend(byte[] rgba, int size, int x, int y, Color shadow, float shadowAlpha, Color top, float topAlpha)
    {
        float alpha = topAlpha + shadowAlpha * (1f - topAlpha);
        if (alpha <= 0f)
        {
            Put(rgba, size, x, y, top, 0f);
            return;
        }
        float Mix(float over, float under) => (over * topAlpha + under * shadowAlpha * (1f - topAlpha)) / alpha;
        Put(rgba, size, x, y, new Color(Mix(top.R, shadow.R), Mix(top.G, shadow.G), Mix(top.B, shadow.B)), alpha);
    }

    private static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
