namespace PebbleRise.Engine.Rendering;

/// <summary>
/// An image in memory as RGBA bytes, rows from the top. It exists headless; the backend uploads it when it
/// first draws it and again after <see cref="Version"/> changes. A packaged image may come with its pixels still
/// to be decoded: that happens on the first read of <see cref="Rgba"/>, so screens never shown cost neither the
/// time nor the memory.
/// </summary>
public sealed class Texture2D
{
    private byte[]? _rgba;
    private Func<byte[]>? _decode;

    public Texture2D(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a size");
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    /// <summary>A texture whose pixels <paramref name="decode"/> gives on first use, exactly width × height × 4 bytes.</summary>
    public Texture2D(string name, int width, int height, Func<byte[]> decode)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a size");
        Name = name;
        Width = width;
        Height = height;
        _decode = decode;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba => _rgba ?? Decode();

    /// <summary>False while the pixels of a packaged image are still to be decoded.</summary>
    public bool IsDecoded => _rgba is not null;

    private byte[] Decode()
    {
        var rgba = _decode!();
        if (rgba.Length != Width * Height * 4) throw new InvalidOperationException($"{Name}: decoded pixels do not match the size");
        _rgba = rgba;
        _decode = null;
        return rgba;
    }

    /// <summary>Bumped whenever the pixels change, so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Whatever the drawing backend keeps for this texture; the model never reads it.</summary>
    public object? BackendHandle { get; set; }

    public void MarkChanged() => Version++;
}
