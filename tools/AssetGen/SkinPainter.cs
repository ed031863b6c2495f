using System.Numerics;

namespace PebbleRise.AssetGen;

/// <summary>
/// Paints a skin as a sphere texture (longitude along u, north pole at the top) and as a lit, round icon of
/// the same ball, so the skins screen shows exactly the ball the player gets.
/// </summary>
public static class SkinPainter
{
    private const int DotCount = 26;
    private static readonly Vector3[] DotCentres = SpreadOnSphere(DotCount);

    public static Pixmap PaintTexture(SkinStyle style, int width = 256, int height = 128) =>
        new Pixmap(width, height).Fill((u, v) => Surface(style, u, v, PointOnSphere(u, v)));

    /// <summary>The ball seen from the front with a soft key light, on a transparent square.</summary>
    public static Pixmap PaintIcon(SkinStyle style, int size = 128)
    {
        var light = Vector3.Normalize(new Vector3(-0.45f, 0.6f, 0.65f));
        var pixmap = new Pixmap(size, size);
        float radius = size * 0.46f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - size / 2f) / radius;
                float dy = (size / 2f - (y + 0.5f)) / radius;
                float r2 = dx * dx + dy * dy;
                float coverage = Math.Clamp((1f - MathF.Sqrt(r2)) * radius + 0.5f, 0f, 1f);
                if (coverage <= 0f)
                {
                    pixmap.Set(x, y, new Rgb(0, 0, 0, 0));
                    continue;
                }
                var n = new Vector3(dx, dy, MathF.Sqrt(MathF.Max(0f, 1f - r2)));
                float u = 0.5f + MathF.Atan2(n.X, n.Z) / (2f * MathF.PI);
                float v = MathF.Acos(Math.Clamp(n.Y, -1f, 1f)) / MathF.PI;
                var albedo = Surface(style, u, v, n);
                float diffuse = 0.45f + 0.6f * MathF.Max(0f, Vector3.Dot(n, light));
                float specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(Vector3.Reflect(-light, n), Vector3.UnitZ)), 24f);
                var lit = albedo.Scale(diffuse).Add(Rgb.White, specular * 0.55f);
                pixmap.Set(x, y, lit with { A = coverage });
            }
        return pixmap;
    }

    private static Vector3 PointOnSphere(float u, float v)
    {
        float theta = v * MathF.PI;
        float phi = (u - 0.5f) * 2f * MathF.PI;
        return new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
    }

    private static Rgb Surface(SkinStyle s, float u, float v, Vector3 p) => s.Pattern switch
    {
        SkinPattern.Plain => Rgb.Lerp(s.Base, s.Second, 0.5f - 0.5f * p.Y),
        SkinPattern.Stripes => Band(s, Frac(u * 4f), s.Base, s.Second),
        SkinPattern.Rings => Rings(s, v),
        SkinPattern.Dots => Dots(s, p),
        SkinPattern.Halves => Halves(s, p),
        SkinPattern.Face => Face(s, p),
        SkinPattern.Metal => Metal(s, p, u),
        SkinPattern.Glass => Glass(s, p),
        SkinPattern.Neon => Neon(s, u, v),
        SkinPattern.Checker => ((int)MathF.Floor(u * 8f) + (int)MathF.Floor(v * 4f)) % 2 == 0 ? s.Base : s.Second,
        SkinPattern.Swirl => Band(s, Frac(u * 3f + v * 1.5f), s.Base, s.Second),
        SkinPattern.Stars => Stars(s, p),
        SkinPattern.Galaxy => Galaxy(s, p),
        SkinPattern.Rainbow => Hue(v * 0.85f),
        SkinPattern.Lava => Lava(s, p),
        SkinPattern.Facets => Facets(s, u, v),
        _ => s.Base,
    };

    /// <summary>Two colours in halves of a repeating cycle, with soft edges and a thin accent seam.</summary>
    private static Rgb Band(SkinStyle s, float cycle, Rgb a, Rgb b)
    {
        float t = Smooth(0.47f, 0.53f, cycle) - Smooth(0.97f, 1f, cycle) + (1f - Smooth(0f, 0.03f, cycle));
        var c = Rgb.Lerp(a, b, Math.Clamp(t, 0f, 1f));
        float seam = MathF.Exp(-MathF.Pow((cycle - 0.5f) / 0.012f, 2f));
        return Rgb.Lerp(c, s.Accent, seam * 0.6f);
    }

    private static Rgb Rings(SkinStyle s, float v)
    {
        float cycle = Frac(v * 3.5f);
        var c = cycle < 0.5f ? s.Base : s.Second;
        float edge = MathF.Min(MathF.Abs(cycle - 0.5f), MathF.Min(cycle, 1f - cycle));
        return Rgb.Lerp(s.Accent, c, Smooth(0f, 0.04f, edge));
    }

    private static Rgb Dots(SkinStyle s, Vector3 p)
    {
        float nearest = float.MaxValue;
        foreach (var centre in DotCentres) nearest = MathF.Min(nearest, Vector3.Distance(p, centre));
        return Rgb.Lerp(s.Second, s.Base, Smooth(0.17f, 0.19f, nearest));
    }

    private static Rgb Halves(SkinStyle s, Vector3 p)
    {
        var c = Rgb.Lerp(s.Base, s.Second, Smooth(-0.02f, 0.02f, p.X));
        return Rgb.Lerp(s.Accent, c, Smooth(0.03f, 0.06f, MathF.Abs(p.X)));
    }

    private static Rgb Face(SkinStyle s, Vector3 p)
    {
        var c = s.Base;
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = Vector3.Normalize(new Vector3(side * 0.33f, 0.28f, 0.9f));
            float d = Vector3.Distance(p, eye);
            c = Rgb.Lerp(s.Second, c, Smooth(0.1f, 0.115f, d));
            var shine = Vector3.Normalize(new Vector3(side * 0.33f - 0.03f, 0.32f, 0.9f));
            c = Rgb.Lerp(Rgb.White, c, Smooth(0.025f, 0.035f, Vector3.Distance(p, shine)));
            var cheek = Vector3.Normalize(new Vector3(side * 0.55f, -0.12f, 0.83f));
            c = Rgb.Lerp(s.Accent, c, 0.35f + 0.65f * Smooth(0.06f, 0.12f, Vector3.Distance(p, cheek)));
        }
        // The smile: a thick arc below the eyes on the front.
        if (p.Z > 0.4f)
        {
            float radial = MathF.Sqrt(p.X * p.X + (p.Y - 0.15f) * (p.Y - 0.15f));
            float arc = MathF.Abs(radial - 0.42f);
            if (p.Y < 0.0f && MathF.Abs(p.X) < 0.32f)
                c = Rgb.Lerp(s.Second, c, Smooth(0.025f, 0.04f, arc));
        }
        return c;
    }

    /// <summary>A polished metal: the sky and horizon reflected in bands, with fine brushed lines.</summary>
    private static Rgb Metal(SkinStyle s, Vector3 p, float u)
    {
        float y = p.Y;
        var c = y > 0.05f ? Rgb.Lerp(s.Accent, s.Base, Smooth(0.05f, 0.9f, y))
            : Rgb.Lerp(s.Second, s.Base, Smooth(-0.05f, -0.9f, y) * 0.6f);
        float horizon = MathF.Exp(-MathF.Pow((y - 0.05f) / 0.03f, 2f));
        c = Rgb.Lerp(c, s.Second.Scale(0.6f), horizon * 0.7f);
        float brushed = (Hash(MathF.Floor(u * 256f), 7f) - 0.5f) * 0.06f;
        return c.Add(Rgb.White, brushed);
    }

    /// <summary>Glass: a pale tinted body, darker where it is seen edge-on, with bright window highlights.</summary>
    private static Rgb Glass(SkinStyle s, Vector3 p)
    {
        float facing = MathF.Abs(p.Z);
        var c = Rgb.Lerp(s.Base, s.Second, facing * 0.7f);
        var window = Vector3.Normalize(new Vector3(-0.4f, 0.55f, 0.73f));
        float glint = Smooth(0.22f, 0.12f, Vector3.Distance(p, window));
        var lower = Vector3.Normalize(new Vector3(0.45f, -0.55f, 0.7f));
        float caustic = Smooth(0.35f, 0.1f, Vector3.Distance(p, lower)) * 0.5f;
        return Rgb.Lerp(c, s.Accent, MathF.Max(glint, caustic));
    }

    private static Rgb Neon(SkinStyle s, float u, float v)
    {
        float meridian = MathF.Abs(Frac(u * 6f) - 0.5f) * 2f;
        float parallel = MathF.Abs(Frac(v * 4f) - 0.5f) * 2f;
        float line = MathF.Max(MathF.Exp(-MathF.Pow((1f - meridian) / 0.06f, 2f)), MathF.Exp(-MathF.Pow((1f - parallel) / 0.08f, 2f)));
        float glow = MathF.Max(MathF.Exp(-(1f - meridian) * 6f), MathF.Exp(-(1f - parallel) * 5f)) * 0.5f;
        var c = Rgb.Lerp(s.Base, s.Second, MathF.Min(1f, glow + line));
        return Rgb.Lerp(c, s.Accent, line * 0.7f);
    }

    private static Rgb Stars(SkinStyle s, Vector3 p)
    {
        var c = Rgb.Lerp(s.Base, s.Base.Scale(1.4f), 0.5f + 0.5f * p.Y);
        foreach (var centre in DotCentres)
        {
            var offset = p - centre;
            if (offset.LengthSquared() > 0.05f) continue;
            // Project onto the tangent plane and test a five-pointed star.
            var tangent = Vector3.Normalize(Vector3.Cross(centre, Vector3.UnitY + new Vector3(0.01f, 0, 0)));
            var bitangent = Vector3.Cross(centre, tangent);
            float x = Vector3.Dot(offset, tangent), y = Vector3.Dot(offset, bitangent);
            float angle = MathF.Atan2(y, x);
            float r = MathF.Sqrt(x * x + y * y);
            float limit = 0.07f + 0.06f * MathF.Pow(MathF.Abs(MathF.Cos(angle * 2.5f)), 3f);
            c = Rgb.Lerp(s.Second, c, Smooth(limit - 0.01f, limit, r));
        }
        return c;
    }

    private static Rgb Galaxy(SkinStyle s, Vector3 p)
    {
        float cloud = Fbm(p * 2.5f);
        var c = Rgb.Lerp(s.Base, s.Second, Smooth(0.35f, 0.8f, cloud));
        c = Rgb.Lerp(c, s.Accent, Smooth(0.65f, 0.95f, Fbm(p * 4f + new Vector3(3f))) * 0.6f);
        float star = Hash(MathF.Floor(p.X * 60f) + MathF.Floor(p.Y * 60f) * 57f, MathF.Floor(p.Z * 60f));
        return star > 0.985f ? Rgb.White : c;
    }

    private static Rgb Lava(SkinStyle s, Vector3 p)
    {
        float n = Fbm(p * 3f);
        float crack = Smooth(0.06f, 0f, MathF.Abs(n - 0.5f));
        var rock = Rgb.Lerp(s.Base, s.Base.Scale(2.2f), n);
        return Rgb.Lerp(rock, Rgb.Lerp(s.Second, s.Accent, crack), crack);
    }

    /// <summary>A cut gem: flat facets, each with its own brightness, and dark seams.</summary>
    private static Rgb Facets(SkinStyle s, float u, float v)
    {
        float fu = u * 10f, fv = v * 6f;
        float cellU = MathF.Floor(fu), cellV = MathF.Floor(fv);
        float shade = Hash(cellU, cellV);
        var c = Rgb.Lerp(s.Base, s.Second, shade * 0.8f);
        float seam = MathF.Min(MathF.Min(Frac(fu), 1f - Frac(fu)), MathF.Min(Frac(fv), 1f - Frac(fv)));
        return Rgb.Lerp(s.Accent, c, Smooth(0f, 0.08f, seam));
    }

    private static Rgb Hue(float h)
    {
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        return Rgb.Lerp(new Rgb(r, g, b), Rgb.White, 0.15f);
    }

    private static Vector3[] SpreadOnSphere(int count)
    {
        var points = new Vector3[count];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < count; i++)
        {
            float y = 1f - 2f * (i + 0.5f) / count;
            float r = MathF.Sqrt(1f - y * y);
            points[i] = new Vector3(MathF.Cos(golden * i) * r, y, MathF.Sin(golden * i) * r);
        }
        return points;
    }

    private static float Fbm(Vector3 p)
    {
        float sum = 0f, amplitude = 0.5f;
        for (int i = 0; i < 4; i++)
        {
            sum += amplitude * ValueNoise(p);
            p *= 2.03f;
            amplitude *= 0.5f;
        }
        return sum / 0.9375f;
    }

    private static float ValueNoise(Vector3 p)
    {
        var cell = new Vector3(MathF.Floor(p.X), MathF.Floor(p.Y), MathF.Floor(p.Z));
        var f = p - cell;
        f = f * f * (new Vector3(3f) - 2f * f);
        float Corner(float x, float y, float z) => Hash(cell.X + x + (cell.Y + y) * 57f, cell.Z + z);
        float x00 = Lerp(Corner(0, 0, 0), Corner(1, 0, 0), f.X), x10 = Lerp(Corner(0, 1, 0), Corner(1, 1, 0), f.X);
        float x01 = Lerp(Corner(0, 0, 1), Corner(1, 0, 1), f.X), x11 = Lerp(Corner(0, 1, 1), Corner(1, 1, 1), f.X);
        return Lerp(Lerp(x00, x10, f.Y), Lerp(x01, x11, f.Y), f.Z);
    }

    private static float Hash(float a, float b) => Frac(MathF.Sin(a * 12.9898f + b * 78.233f) * 43758.5453f);
    private static float Frac(float x) => x - MathF.Floor(x);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
