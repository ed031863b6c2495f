using System.Numerics;
using PebbleRise.Engine.Audio;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Game.Autoplay;

/// <summary>The machine as it is, except that the autoplayer's finger is the one touching the screen.</summary>
public sealed class AutoplayPlatform(IPlatform inner, AutoPlayer player) : IPlatform
{
    private float _frameTime;

    public IPlatform Inner => inner;
    public AutoPlayer Player => player;
    public bool IsHeadless => inner.IsHeadless;
    public Vector2 ViewportSize => inner.ViewportSize;
    public bool CloseRequested => inner.CloseRequested;
    public bool HasFocus => inner.HasFocus;
    public float StepTime => inner.StepTime;
    public IAudioDevice Audio => inner.Audio;

    public float NextFrameTime() => _frameTime = inner.NextFrameTime();

    public void PollInput(InputState input)
    {
        inner.PollInput(input);
        player.Drive(input, Math.Min(_frameTime, Engine.Core.Time.MaxDeltaTime));
    }

    public void Draw(FrameView view) => inner.Draw(view);

    public void Pace(int targetFrameRate) => inner.Pace(targetFrameRate);

    public bool CaptureScreen(string path) => inner.CaptureScreen(path);

    public DrawResourcesMark MarkDrawResources() => inner.MarkDrawResources();

    public DrawResourcesMark ReleaseDrawResourcesSince(DrawResourcesMark mark) => inner.ReleaseDrawResourcesSince(mark);

    public void Dispose() => inner.Dispose();
}
