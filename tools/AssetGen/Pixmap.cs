using StbImageWriteSharp;

namespace PebbleRise.AssetGen;

/// <summary>An RGBA image being painted, rows from the top, saved as PNG.</summary>
public sealed class Pixmap
{
    public Pixmap(int width, int height)
    {
        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public void Set(int x, int y, Rgb c)
    {
        int i = (y * Width + x) * 4;
        Rgba[i] = ToByte(c.R);
        Rgba[i + 1] = ToByte(c.G);
        Rgba[i + 2] = ToByte(c.B);
        Rgba[i + 3] = ToByte(c.A);
    }

    public Rgb Get(int x, int y)
    {
        int i = (Math.Clamp(y, 0, Height - 1) * Width + ((x % Width) + Width) % Width) * 4;
        return new Rgb(Rgba[i] / 255f, Rgba[i + 1] / 255f, Rgba[i + 2] / 255f, Rgba[i + 3] / 255f);
    }

    /// <summary>Paints every pixel from its centre in 0..1 coordinates (u right, v down).</summary>
    public Pixmap Fill(Func<float, float, Rgb> paint)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                Set(x, y, paint((x + 0.5f) / Width, (y + 0.5f) / Height));
        return this;
    }

    public void SavePng(string path)
    {
        using var stream = File.Create(path);
        new ImageWriter().WritePng(Rgba, Width, Height, ColorComponents.RedGreenBlueAlpha, stream);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
