using System.Diagnostics;
using System.Numerics;
using PebbleRise.Engine.Audio;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Engine.Platform;

/// <summary>
/// No window: a fixed frame time and input that a script or test hands in. Paced at the target rate unless
/// <see cref="Fast"/> is set, so real waits (web requests) behave as in play.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<ScriptedFinger> _fingers = new();
    private readonly List<Key> _keysDown = new();
    private readonly HashSet<Key> _keysHeld = new();
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private long _frameStartTicks;
    private Vector2 _scroll;
    private Vector2 _viewportSize;

    public HeadlessPlatform(float frameTime = 1f / 60f, bool fast = true)
    {
        FrameTime = frameTime;
        Fast = fast;
        ViewportSize = new Vector2(1080, 1920);
    }

    public bool IsHeadless => true;
    public float FrameTime { get; set; }
    public bool Fast { get; set; }
    public bool CloseRequested { get; set; }

    /// <summary>Tests take the focus away to see the game's time stand still.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>A gamepad stick's tilt, −1 (left) to 1 (right), that every poll reports.</summary>
    public float StickTilt { get; set; }

    /// <summary>Viewport size in pixels that pointer positions refer to.</summary>
    public Vector2 ViewportSize
    {
        get => _viewportSize;
        set
        {
            _viewportSize = value;
            Screen.SetSize((int)value.X, (int)value.Y);
        }
    }

    /// <summary>Silent; a test may hand in a device of its own, before the sounds it listens for are first played.</summary>
    public IAudioDevice Audio { get; set; } = new SilentAudioDevice();

    public float NextFrameTime()
    {
        _frameStartTicks = _clock.ElapsedTicks;
        return FrameTime;
    }

    // ---- scripted input, applied at the next poll ----

    public void TouchDown(Vector2 position, int fingerId = 0)
    {
        _fingers.RemoveAll(f => f.Id == fingerId);
        _fingers.Add(new ScriptedFinger(fingerId, position, position, TouchPhase.Began));
    }

    public void TouchMove(Vector2 position, int fingerId = 0)
    {
        var i = _fingers.FindIndex(f => f.Id == fingerId);
        if (i >= 0) _fingers[i] = _fingers[i] with { Position = position };
    }

    public void TouchUp(int fingerId = 0)
    {
        var i = _fingers.FindIndex(f => f.Id == fingerId);
        if (i >= 0) _fingers[i] = _fingers[i] with { Phase = TouchPhase.Ended };
    }

    public void PressKey(Key key) => _keysDown.Add(key);

    /// <summary>Turns the mouse wheel for the next frame (y positive: away from the player).</summary>
    public void Scroll(Vector2 delta) => _scroll += delta;

    public void HoldKey(Key key, bool held)
    {
        if (held) _keysHeld.Add(key); else _keysHeld.Remove(key);
    }

    public bool HasFinger(int fingerId) => _fingers.Exists(f => f.Id == fingerId && f.Phase != TouchPhase.Ended);

    public void PollInput(InputState input)
    {
        bool primaryWasHeld = input.PointerHeld;
        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            var phase = f.Phase switch
            {
                TouchPhase.Began => TouchPhase.Began,
                TouchPhase.Ended => TouchPhase.Ended,
                _ => f.Position != f.LastPosition ? TouchPhase.Moved : TouchPhase.Stationary,
            };
            input.AddTouch(new Touch { FingerId = f.Id, Position = f.Position, DeltaPosition = f.Position - f.LastPosition, Phase = phase });
            _fingers[i] = f with { LastPosition = f.Position, Phase = phase == TouchPhase.Ended ? TouchPhase.Canceled : TouchPhase.Stationary };
        }
        _fingers.RemoveAll(f => f.Phase == TouchPhase.Canceled);

        input.TakePointerFromFirstTouch(primaryWasHeld);
        input.SteerAxis = StickTilt;

        input.ScrollDelta = _scroll;
        _scroll = Vector2.Zero;
        foreach (var key in _keysDown) input.SetKeyDown(key);
        _keysDown.Clear();
        foreach (Key key in AllKeys) input.SetKeyHeld(key, _keysHeld.Contains(key) || input.GetKeyDown(key));
    }

    public void Draw(FrameView view)
    {
    }

    public void Pace(int targetFrameRate)
    {
        if (Fast) return;
        int fps = targetFrameRate > 0 ? targetFrameRate : 60;
        long frameTicks = Stopwatch.Frequency / fps;
        long wait = _frameStartTicks + frameTicks - _clock.ElapsedTicks;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait / (double)Stopwatch.Frequency));
    }

    /// <summary>
    /// The picture a screen capture writes, for a test that stands in for the window's; while null nothing is
    /// drawn, so there is nothing to capture.
    /// </summary>
    public byte[]? CapturePicture { get; set; }

    public bool CaptureScreen(string path)
    {
        if (CapturePicture is null) return false;
        try
        {
            File.WriteAllBytes(path, CapturePicture);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"the screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
    }

    private readonly record struct ScriptedFinger(int Id, Vector2 Position, Vector2 LastPosition, TouchPhase Phase);
}
