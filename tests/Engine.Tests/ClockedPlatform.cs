using System.Numerics;
using PebbleRise.Engine.Audio;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Engine.Tests;

/// <summary>
/// The window's clock without the window: each frame takes the real time the test gives it, which the loop cuts
/// into steps of 1/60 s, and the input is scripted as headless.
/// </summary>
internal sealed class ClockedPlatform : IPlatform
{
    public HeadlessPlatform Scripted { get; } = new();

    /// <summary>The real time the next frame takes.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public bool IsHeadless => true;
    public Vector2 ViewportSize => Scripted.ViewportSize;
    public bool CloseRequested => false;
    public IAudioDevice Audio => Scripted.Audio;

    /// <summary>
    /// Clicks that come whole in one poll each, press and release together, as a window gets a click quicker than
    /// its frames: a touch that begins and one that ends.
    /// </summary>
    public Queue<Vector2> QuickClicks { get; } = new();

    private FingerTracker _quickFinger = new(7);

    public float NextFrameTime() => FrameTime;

    public void PollInput(InputState input)
    {
        bool wasHeld = input.PointerHeld;
        Scripted.PollInput(input);
        if (!QuickClicks.TryDequeue(out var at)) return;
        _quickFinger.Track(true, at, out var press);
        input.AddTouch(press);
        _quickFinger.Track(false, at, out var release);
        input.AddTouch(release);
        input.TakePointerFromFirstTouch(wasHeld);
    }

    public void Draw(FrameView view)
    {
    }

    public void Pace(int targetFrameRate)
    {
    }

    public bool CaptureScreen(string path) => false;

    public void Dispose() => Scripted.Dispose();
}
