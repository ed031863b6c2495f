using System.Numerics;
using PebbleRise.Engine.Audio;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Game.Replays;

/// <summary>
/// The machine as it is for a replay's game: its picture, sound and clock, but none of its input reaches the run
/// (the replay's steps do), and its viewport is the one the replay was recorded on, so the run's sums come out as
/// they did. The keys watch the replay instead: space pauses, the right arrow held plays 4 × faster, Escape leaves.
/// A <paramref name="borrowed"/> machine is another game's, lent while the replay is watched from it: it is not
/// put away with the replay's game, and a click leaves as Escape does.
/// </summary>
public sealed class ReplayPlatform(IPlatform inner, ReplayRun run, bool borrowed = false) : IPlatform
{
    public const float FastForward = 4f;
    private readonly InputState _keys = new();

    public IPlatform Inner => inner;
    public bool IsHeadless => inner.IsHeadless;
    public Vector2 ViewportSize => run.Viewport;
    public float StepTime => inner.StepTime;
    public bool HasFocus => inner.HasFocus;
    public IAudioDevice Audio => inner.Audio;

    public bool IsPaused { get; private set; }
    public bool IsFast { get; private set; }

    /// <summary>Escape was pressed: the viewer leaves the replay.</summary>
    public bool IsLeft { get; private set; }

    public bool CloseRequested => inner.CloseRequested || IsLeft;

    public float NextFrameTime()
    {
        float time = inner.NextFrameTime();
        return IsPaused ? 0f : IsFast ? time * FastForward : time;
    }

    public void PollInput(InputState input)
    {
        _keys.BeginFrame();
        inner.PollInput(_keys);
        if (_keys.GetKeyDown(Key.Space)) IsPaused = !IsPaused;
        // On the release, so that the whole click is the replay's and nothing of it reaches the game that lent the window.
        if (_keys.GetKeyDown(Key.Escape) || (borrowed && _keys.PointerUpThisFrame)) IsLeft = true;
        IsFast = _keys.GetKey(Key.Right);
        input.BeginFrame();
        input.PointerHeld = false;
    }

    public void Draw(FrameView view) => inner.Draw(view);

    public void Pace(int targetFrameRate) => inner.Pace(targetFrameRate);

    public bool CaptureScreen(string path) => inner.CaptureScreen(path);

    public DrawResourcesMark MarkDrawResources() => inner.MarkDrawResources();

    public DrawResourcesMark ReleaseDrawResourcesSince(DrawResourcesMark mark) => inner.ReleaseDrawResourcesSince(mark);

    public void Dispose()
    {
        if (!borrowed) inner.Dispose();
    }
}
