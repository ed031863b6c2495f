namespace PebbleRise.AssetGen;

/// <summary>A colour with components in 0..1, for painting.</summary>
public readonly record struct Rgb(float R, float G, float B, float A = 1f)
{
    public static Rgb Hex(string hex)
    {
        var s = hex.TrimStart('#');
        float Part(int i) => Convert.ToInt32(s.Substring(i, 2), 16) / 255f;
        return new Rgb(Part(0), Part(2), Part(4));
    }

    public static readonly Rgb White = new(1f, 1f, 1f);
    public static readonly Rgb Black = new(0f, 0f, 0f);

    public static Rgb Lerp(Rgb a, Rgb b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Rgb Scale(float k) => new(R * k, G * k, B * k, A);

    public Rgb Add(Rgb other, float k) => new(R + other.R * k, G + other.G * k, B + other.B * k, A);
}
