using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EngineTexture = PebbleRise.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// A texture of the model on the GPU, made at the scale it is drawn at: uploaded on first draw, again after its
/// version changes or when it is drawn larger than it was made. Its pixels live only there: a PNG is decoded by
/// Raylib straight into native memory, freed once uploaded, and pixels the model decoded are dropped.
/// </summary>
internal sealed unsafe class GpuTexture
{
    /// <summary>Drawn this much larger than it was made, a texture is made again; below, it is stretched a little.</summary>
    private const float RemakeAbove = 1.1f;

    private readonly EngineTexture _source;
    private int _version;

    public GpuTexture(EngineTexture source, float scale, bool levels)
    {
        _source = source;
        Load(scale, levels);
    }

    public RlTexture Texture { get; private set; }

    /// <summary>The texture's size on the GPU against the model's, at most 1.</summary>
    public float Scale { get; private set; }

    public bool HasLevels { get; private set; }

    /// <summary>Whether drawing at <paramref name="scale"/> (with mipmaps or not) needs a new upload.</summary>
    public bool IsStale(float scale, bool levels) => _version != _source.Version || scale > Scale * RemakeAbove || (levels && !HasLevels);

    public void Reload(float scale, bool levels)
    {
        bool keepSize = _version == _source.Version && scale <= Scale * RemakeAbove;
        if (keepSize && levels && !HasLevels)
        {
            // Only the levels are missing: they are made from the GPU copy, without decoding the file again.
            var texture = Texture;
            MipmappedTexture.AddLevels(ref texture);
            SetFilter(texture, levels: true);
            Texture = texture;
            HasLevels = true;
            return;
        }
        Release();
        Load(MathF.Max(scale, keepSize ? Scale : 0f), levels || HasLevels);
    }

    private void Load(float scale, bool levels)
    {
        _version = _source.Version;
        var image = DecodeNative(_source);
        try
        {
            int width = Math.Max(1, (int)MathF.Ceiling(_source.Width * scale));
            int height = Math.Max(1, (int)MathF.Ceiling(_source.Height * scale));
            if (width < image.Width || height < image.Height) Rl.ImageResize(&image, width, height);
            if (levels) Rl.ImageMipmaps(&image);
            var texture = Rl.LoadTextureFromImage(image);
            SetFilter(texture, levels);
            Rl.SetTextureWrap(texture, TextureWrap.Clamp);
            Texture = texture;
            Scale = image.Width / (float)_source.Width;
            HasLevels = levels;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private static void SetFilter(RlTexture texture, bool levels) =>
        Rl.SetTextureFilter(texture, levels ? TextureFilter.Trilinear : TextureFilter.Bilinear);

    /// <summary>The texture's pixels in memory Raylib owns, RGBA at the model's size.</summary>
    private static Image DecodeNative(EngineTexture source)
    {
        if (!source.IsDecoded && source.Png is { } png)
        {
            var decoded = Rl.LoadImageFromMemory(".png", png);
            if (decoded.Data != null && decoded.Width == source.Width && decoded.Height == source.Height)
            {
                if (decoded.Format != PixelFormat.UncompressedR8G8B8A8) Rl.ImageFormat(&decoded, PixelFormat.UncompressedR8G8B8A8);
                return decoded;
            }
            // What Raylib cannot read goes through the model's decoder, which says so and draws it transparent.
            if (decoded.Data != null) Rl.UnloadImage(decoded);
        }
        fixed (byte* pixels = source.Rgba)
        {
            var copy = Rl.ImageCopy(new Image
            {
                Data = pixels,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
            source.DropPixels();
            return copy;
        }
    }

    /// <summary>Frees the GPU copy; the texture uploads afresh if a later window draws it.</summary>
    public void Unload()
    {
        Release();
        if (ReferenceEquals(_source.BackendHandle, this)) _source.BackendHandle = null;
    }

    private void Release()
    {
        if (Texture.Id != 0) Rl.UnloadTexture(Texture);
        Texture = default;
    }
}
