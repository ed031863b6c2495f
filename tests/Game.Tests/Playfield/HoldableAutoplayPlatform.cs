using System.Numerics;
using PebbleRise.Engine.Audio;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Platform;
using PebbleRise.Game.Autoplay;

namespace PebbleRise.Game.Tests.Playfield;

/// <summary>
/// The autoplayer's platform, whose finger a test can keep off the screen until the game has reached the point
/// the test is about (a reply landed), so that how fast the machine is never decides what the autoplayer meets.
/// </summary>
public sealed class HoldableAutoplayPlatform(AutoplayPlatform autoplay) : IPlatform
{
    /// <summary>While held, the frames pass with no touch at all and the autoplayer does not think.</summary>
    public bool Held { get; set; }

    public bool IsHeadless => autoplay.IsHeadless;
    public Vector2 ViewportSize => autoplay.ViewportSize;
    public bool CloseRequested => autoplay.CloseRequested;
    public bool HasFocus => autoplay.HasFocus;
    public IAudioDevice Audio => autoplay.Audio;

    public float NextFrameTime() => autoplay.NextFrameTime();

    public void PollInput(InputState input)
    {
        if (Held) autoplay.Inner.PollInput(input);
        else autoplay.PollInput(input);
    }

    public void Draw(FrameView view) => autoplay.Draw(view);

    public void Pace(int targetFrameRate) => autoplay.Pace(targetFrameRate);

    public bool CaptureScreen(string path) => autoplay.CaptureScreen(path);

    public DrawResourcesMark MarkDrawResources() => autoplay.MarkDrawResources();

    public DrawResourcesMark ReleaseDrawResourcesSince(DrawResourcesMark mark) => autoplay.ReleaseDrawResourcesSince(mark);

    public void Dispose() => autoplay.Dispose();
}
