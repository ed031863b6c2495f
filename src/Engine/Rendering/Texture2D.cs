namespace PebbleRise.Engine.Rendering;

/// <summary>
/// An image in memory as RGBA bytes, rows from the top. It exists headless; the backend uploads it when it
/// first draws it and again after <see cref="Version"/> changes. An image from a file keeps the file's bytes and
/// decodes its pixels on the first read of <see cref="Rgba"/>, so screens never shown cost neither the time nor the
/// memory; once uploaded, the backend drops those pixels again (<see cref="DropPixels"/>), since the file can always
/// give them anew.
/// </summary>
public sealed class Texture2D
{
    private byte[]? _rgba;
    private readonly Func<byte[]>? _decode;

    public Texture2D(string name, int width, int height, byte[] rgba)
    {
        CheckSize(width, height);
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    /// <summary>
    /// A texture whose pixels <paramref name="decode"/> gives, exactly width × height × 4 bytes, on first use and
    /// whenever they are needed after <see cref="DropPixels"/>. <paramref name="png"/> is the PNG file they come
    /// from, for a backend that decodes it itself; <paramref name="rgba"/> the pixels where they are decoded already.
    /// </summary>
    public Texture2D(string name, int width, int height, Func<byte[]> decode, byte[]? png = null, byte[]? rgba = null)
    {
        CheckSize(width, height);
        if (rgba is not null && rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        _decode = decode;
        _rgba = rgba;
        Png = png;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba => _rgba ?? Decode();

    /// <summary>The PNG file the pixels come from, where they come from one; never changed.</summary>
    public byte[]? Png { get; }

    /// <summary>False while the pixels of an image from a file are still to be decoded, or were dropped.</summary>
    public bool IsDecoded => _rgba is not null;

    /// <summary>
    /// Forgets the decoded pixels where the file can give them again and nobody changed them; a later read of
    /// <see cref="Rgba"/> decodes afresh.
    /// </summary>
    public void DropPixels()
    {
        if (_decode is not null && Version == 0) _rgba = null;
    }

    private byte[] Decode()
    {
        var rgba = _decode!();
        if (rgba.Length != Width * Height * 4) throw new InvalidOperationException($"{Name}: decoded pixels do not match the size");
        _rgba = rgba;
        return rgba;
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a size");
    }

    /// <summary>Bumped whenever the pixels change, so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Whatever the drawing backend keeps for this texture; the model never reads it.</summary>
    public object? BackendHandle { get; set; }

    public void MarkChanged() => Version++;
}
