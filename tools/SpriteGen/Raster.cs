using PebbleRise.AssetGen;

namespace PebbleRise.SpriteGen;

/// <summary>
/// A premultiplied RGBA drawing surface. Shapes come in as signed distances, so every edge is anti-aliased
/// by its exact pixel coverage.
/// </summary>
public sealed class Raster
{
    private readonly float[] _pixels;

    public Raster(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new float[width * height * 4];
    }

    /// <summary>A surface holding a picture painted elsewhere (straight 8-bit RGBA rows from the top).</summary>
    public static Raster FromRgba8(int width, int height, byte[] rgba)
    {
        var r = new Raster(width, height);
        for (int i = 0; i < rgba.Length; i += 4)
        {
            float a = rgba[i + 3] / 255f;
            r._pixels[i] = rgba[i] / 255f * a;
            r._pixels[i + 1] = rgba[i + 1] / 255f * a;
            r._pixels[i + 2] = rgba[i + 2] / 255f * a;
            r._pixels[i + 3] = a;
        }
        return r;
    }

    public int Width { get; }
    public int Height { get; }

    public void Fill(Sdf shape, Rgb colour) => Paint(shape, (_, _) => colour, 0f);

    /// <summary>Fills with a colour that runs from <paramref name="top"/> to <paramref name="bottom"/> over the rows given.</summary>
    public void FillVertical(Sdf shape, Rgb top, Rgb bottom, float fromY, float toY) =>
        Paint(shape, (_, y) => Rgb.Lerp(top, bottom, Math.Clamp((y - fromY) / (toY - fromY), 0f, 1f)), 0f);

    /// <summary>A blurred copy of the shape: coverage fades over <paramref name="blur"/> pixels on each side.</summary>
    public void Shadow(Sdf shape, Rgb colour, float blur) => Paint(shape, (_, _) => colour, blur);

    private void Paint(Sdf shape, Func<float, float, Rgb> colourAt, float blur)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            float d = shape(px, py);
            float coverage = blur > 0f ? SmoothFade(d, blur) : Math.Clamp(0.5f - d, 0f, 1f);
            if (coverage <= 0f) continue;
            var c = colourAt(px, py);
            float a = c.A * coverage;
            int i = (y * Width + x) * 4;
            float keep = 1f - a;
            _pixels[i] = c.R * a + _pixels[i] * keep;
            _pixels[i + 1] = c.G * a + _pixels[i + 1] * keep;
            _pixels[i + 2] = c.B * a + _pixels[i + 2] * keep;
            _pixels[i + 3] = a + _pixels[i + 3] * keep;
        }
    }

    private static float SmoothFade(float d, float blur)
    {
        float t = Math.Clamp((blur - d) / (2f * blur), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Straight 8-bit RGBA rows from the top, as image files hold them.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < bytes.Length; i += 4)
        {
            float a = _pixels[i + 3];
            if (a <= 0f) continue;
            bytes[i] = ToByte(_pixels[i] / a);
            bytes[i + 1] = ToByte(_pixels[i + 1] / a);
            bytes[i + 2] = ToByte(_pixels[i + 2] / a);
            bytes[i + 3] = ToByte(a);
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
