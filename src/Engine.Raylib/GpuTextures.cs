using System.Diagnostics;
using System.Globalization;
using PebbleRise.Engine.Diagnostics;
using EngineTexture = PebbleRise.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// Every texture the window uploaded. None is ever evicted: a screen shown again draws its first frame from what
/// is already on the GPU, and what is there is small, each texture made no larger than it is drawn.
/// </summary>
internal sealed class GpuTextures
{
    /// <summary>The log line of each upload: name, size on the GPU, milliseconds taken.</summary>
    public const string UploadLine = "texture {0} made at {1}x{2} in {3:0.0} ms";

    private readonly List<GpuTexture> _owned = new();

    /// <summary>Uploads so far; the native heap is trimmed once they stop.</summary>
    public int Uploads { get; private set; }

    /// <summary>
    /// The GPU texture of <paramref name="texture"/>, made at least <paramref name="scale"/> of its size (at most 1),
    /// with mipmaps where <paramref name="levels"/> asks for them.
    /// </summary>
    public GpuTexture For(EngineTexture texture, float scale = 1f, bool levels = true)
    {
        scale = Math.Clamp(scale, 1f / 64f, 1f);
        if (texture.BackendHandle is GpuTexture gpu)
        {
            if (gpu.IsStale(scale, levels))
            {
                long reloading = Stopwatch.GetTimestamp();
                gpu.Reload(scale, levels);
                Uploaded(texture, gpu, reloading);
            }
            return gpu;
        }
        long start = Stopwatch.GetTimestamp();
        gpu = new GpuTexture(texture, scale, levels);
        texture.BackendHandle = gpu;
        _owned.Add(gpu);
        Uploaded(texture, gpu, start);
        return gpu;
    }

    /// <summary>
    /// The GPU texture of a UI image drawn at <paramref name="drawnScale"/> of its size: made at that size, so it
    /// needs no mipmaps, unless it is also drawn much smaller than it was made somewhere.
    /// </summary>
    public GpuTexture ForUi(EngineTexture texture, float drawnScale)
    {
        var gpu = For(texture, drawnScale, levels: false);
        return gpu.Scale > drawnScale * MinifiedWithoutLevels && !gpu.HasLevels ? For(texture, drawnScale, levels: true) : gpu;
    }

    /// <summary>Drawn smaller than this against its size on the GPU, a texture shimmers without mipmaps.</summary>
    private const float MinifiedWithoutLevels = 1.5f;

    private void Uploaded(EngineTexture texture, GpuTexture gpu, long start)
    {
        Uploads++;
        Log.Info(string.Format(CultureInfo.InvariantCulture, UploadLine, texture.Name, gpu.Texture.Width, gpu.Texture.Height,
            Stopwatch.GetElapsedTime(start).TotalMilliseconds));
    }

    public RlTexture TextureOf(EngineTexture texture) => For(texture).Texture;

    /// <summary>How many textures are on the GPU, in the order they were first made.</summary>
    public int Count => _owned.Count;

    /// <summary>Frees the textures first made after the first <paramref name="kept"/>; returns how many.</summary>
    public int UnloadSince(int kept)
    {
        kept = Math.Clamp(kept, 0, _owned.Count);
        int freed = _owned.Count - kept;
        for (int i = kept; i < _owned.Count; i++) _owned[i].Unload();
        _owned.RemoveRange(kept, freed);
        return freed;
    }

    public void UnloadAll() => UnloadSince(0);
}
