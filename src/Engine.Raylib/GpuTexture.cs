using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EngineTexture = PebbleRise.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace PebbleRise.Engine.Raylib;

/// <summary>A texture of the model on the GPU: uploaded on first draw, again after its version changes.</summary>
internal sealed unsafe class GpuTexture
{
    private readonly EngineTexture _source;
    private int _version;

    private GpuTexture(EngineTexture source)
    {
        _source = source;
        Texture = Load(source);
        _version = source.Version;
    }

    public RlTexture Texture { get; private set; }

    public static RlTexture For(EngineTexture texture, List<GpuTexture> owned)
    {
        if (texture.BackendHandle is GpuTexture gpu)
        {
            if (gpu._version != texture.Version) gpu.Refresh(texture);
            return gpu.Texture;
        }
        gpu = new GpuTexture(texture);
        texture.BackendHandle = gpu;
        owned.Add(gpu);
        return gpu.Texture;
    }

    private static RlTexture Load(EngineTexture source)
    {
        fixed (byte* pixels = source.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = MipmappedTexture.Load(image);
            Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
            Rl.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    private void Refresh(EngineTexture source)
    {
        _version = source.Version;
        Release();
        Texture = Load(source);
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
