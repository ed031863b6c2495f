namespace PebbleRise.Engine.Rendering;

/// <summary>
/// An image in memory as RGBA bytes, rows from the top. It exists headless; the backend uploads it when it
/// first draws it and again after <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a size");
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>Bumped whenever the pixels change, so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Whatever the drawing backend keeps for this texture; the model never reads it.</summary>
    public object? BackendHandle { get; set; }

    public void MarkChanged() => Version++;
}
