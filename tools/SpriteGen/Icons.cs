using System.Numerics;

using PebbleRise.AssetGen;

namespace PebbleRise.SpriteGen;

/// <summary>Simple filled icons, each fitted into a square of side <c>s</c> centred on (cx, cy).</summary>
public static class Icons
{
    public static Sdf Gear(float cx, float cy, float s)
    {
        var teeth = new Sdf[9];
        teeth[0] = Shapes.Circle(cx, cy, s * 0.32f);
        var tooth = Shapes.RoundedRect(cx - s * 0.085f, cy - s * 0.47f, s * 0.17f, s * 0.3f, s * 0.04f);
        for (int i = 0; i < 8; i++) teeth[i + 1] = Shapes.Rotate(tooth, cx, cy, i * 45f);
        return Shapes.Subtract(Shapes.Union(teeth), Shapes.Circle(cx, cy, s * 0.14f));
    }

    /// <summary>A T-shirt: the skins screen.</summary>
    public static Sdf Shirt(float cx, float cy, float s)
    {
        float u = s / 100f;
        Vector2 P(float x, float y) => new(cx + (x - 50) * u, cy + (y - 50) * u);
        var body = Shapes.Polygon(
        [
            P(30, 12), P(40, 12), P(44, 20), P(56, 20), P(60, 12), P(70, 12),
            P(94, 30), P(84, 48), P(74, 42), P(74, 90), P(26, 90), P(26, 42), P(16, 48), P(6, 30),
        ], 3 * u);
        return body;
    }

    public static Sdf Star(float cx, float cy, float s) =>
        Shapes.Polygon(Shapes.Star(cx, cy + s * 0.04f, 5, s * 0.48f, s * 0.21f), s * 0.03f);

    /// <summary>Three podium bars: the leaderboard.</summary>
    public static Sdf Podium(float cx, float cy, float s)
    {
        float w = s * 0.26f, gap = s * 0.05f, bottom = cy + s * 0.4f, r = s * 0.05f;
        return Shapes.Union(
            Shapes.RoundedRect(cx - w * 1.5f - gap, bottom - s * 0.5f, w, s * 0.5f, r),
            Shapes.RoundedRect(cx - w / 2, bottom - s * 0.8f, w, s * 0.8f, r),
            Shapes.RoundedRect(cx + w / 2 + gap, bottom - s * 0.36f, w, s * 0.36f, r));
    }

    public static Sdf House(float cx, float cy, float s)
    {
        float u = s / 100f;
        Vector2 P(float x, float y) => new(cx + (x - 50) * u, cy + (y - 50) * u);
        var roof = Shapes.Polygon([P(50, 6), P(96, 48), P(84, 48), P(84, 92), P(16, 92), P(16, 48), P(4, 48)], 4 * u);
        var door = Shapes.RoundedRect(P(39, 58).X, P(39, 58).Y, 22 * u, 40 * u, 6 * u);
        return Shapes.Subtract(roof, door);
    }

    public static Sdf Play(float cx, float cy, float s)
    {
        float u = s / 100f;
        return Shapes.Polygon([new(cx - 28 * u, cy - 40 * u), new(cx + 42 * u, cy), new(cx - 28 * u, cy + 40 * u)], 8 * u);
    }

    public static Sdf Cross(float cx, float cy, float s)
    {
        float h = s * 0.32f, t = s * 0.16f;
        return Shapes.Union(
            Shapes.Capsule(cx - h, cy - h, cx + h, cy + h, t),
            Shapes.Capsule(cx - h, cy + h, cx + h, cy - h, t));
    }

    public static Sdf Check(float cx, float cy, float s)
    {
        float t = s * 0.16f;
        return Shapes.Union(
            Shapes.Capsule(cx - s * 0.32f, cy + s * 0.02f, cx - s * 0.08f, cy + s * 0.26f, t),
            Shapes.Capsule(cx - s * 0.08f, cy + s * 0.26f, cx + s * 0.34f, cy - s * 0.24f, t));
    }

    public static Sdf Crown(float cx, float cy, float s)
    {
        float u = s / 100f;
        Vector2 P(float x, float y) => new(cx + (x - 50) * u, cy + (y - 50) * u);
        return Shapes.Polygon([P(8, 26), P(30, 52), P(50, 16), P(70, 52), P(92, 26), P(84, 84), P(16, 84)], 4 * u);
    }

    /// <summary>A pointing hand, index finger up, as the guide shows it.</summary>
    public static Sdf Hand(float left, float top, float w, float h)
    {
        float u = w / 100f;
        float X(float x) => left + x * u;
        float Y(float y) => top + y * u;
        return Shapes.Union(
            Shapes.Capsule(X(40), Y(14), X(40), Y(70), 20 * u),            // index finger
            Shapes.Capsule(X(58), Y(56), X(58), Y(80), 18 * u),            // folded fingers
            Shapes.Capsule(X(74), Y(62), X(74), Y(86), 17 * u),
            Shapes.Capsule(X(88), Y(70), X(88), Y(92), 15 * u),
            Shapes.Capsule(X(14), Y(78), X(30), Y(98), 18 * u),            // thumb
            Shapes.RoundedRect(X(28), Y(62), 70 * u, Math.Min(h / u - 62, 62) * u, 22 * u)); // palm
    }

    /// <summary>A padlock: a locked skin.</summary>
    public static Sdf Lock(float cx, float cy, float s)
    {
        var shackle = Shapes.Subtract(
            Shapes.RoundedRect(cx - s * 0.27f, cy - s * 0.46f, s * 0.54f, s * 0.62f, s * 0.27f),
            Shapes.RoundedRect(cx - s * 0.15f, cy - s * 0.34f, s * 0.3f, s * 0.5f, s * 0.15f));
        var body = Shapes.RoundedRect(cx - s * 0.38f, cy - s * 0.06f, s * 0.76f, s * 0.52f, s * 0.1f);
        var keyhole = Shapes.Union(
            Shapes.Circle(cx, cy + s * 0.14f, s * 0.07f),
            Shapes.Capsule(cx, cy + s * 0.14f, cx, cy + s * 0.3f, s * 0.035f));
        return Shapes.Subtract(Shapes.Union(shackle, body), keyhole);
    }

    /// <summary>A burst of rays around the centre, for the lottery's spin.</summary>
    public static Sdf Rays(float cx, float cy, float s, int count)
    {
        var rays = new Sdf[count];
        var ray = Shapes.Polygon([new(cx - s * 0.05f, cy - s * 0.5f), new(cx + s * 0.05f, cy - s * 0.5f), new(cx + s * 0.008f, cy), new(cx - s * 0.008f, cy)]);
        for (int i = 0; i < count; i++) rays[i] = Shapes.Rotate(ray, cx, cy, i * 360f / count);
        return Shapes.Union(rays);
    }
}
