using PebbleRise.Engine.Audio;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Engine.Tests;

/// <summary>The headless machine with a window's GPU store: each frame drawn makes one texture and one mesh, which a mark can let go of.</summary>
internal sealed class ResourceMakingPlatform(HeadlessPlatform inner) : IPlatform
{
    public int Textures { get; private set; }
    public int Meshes { get; private set; }

    /// <summary>What another game's frames made on this machine.</summary>
    public void Make(int textures, int meshes)
    {
        Textures += textures;
        Meshes += meshes;
    }

    public bool IsHeadless => true;
    public bool CloseRequested => inner.CloseRequested;
    public IAudioDevice Audio => inner.Audio;
    public float NextFrameTime() => inner.NextFrameTime();
    public void PollInput(InputState input) => inner.PollInput(input);
    public void Draw(FrameView view) => Make(1, 1);
    public void Pace(int targetFrameRate) => inner.Pace(targetFrameRate);
    public bool CaptureScreen(string path) => false;
    public DrawResourcesMark MarkDrawResources() => new(Textures, Meshes);

    public DrawResourcesMark ReleaseDrawResourcesSince(DrawResourcesMark mark)
    {
        var released = new DrawResourcesMark(Textures - mark.Textures, Meshes - mark.Meshes);
        (Textures, Meshes) = (mark.Textures, mark.Meshes);
        return released;
    }

    public void Dispose() => inner.Dispose();
}
