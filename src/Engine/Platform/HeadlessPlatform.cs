using System.Globalization;
using System.Diagnostics;
using System.Numerics;
using PebbleRise.Engine.Audio;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Engine.Platform;

/// <summary>
/// No window: a fixed frame time and input that a script or test hands in. Each frame is one step of its frame
/// time (1/60 s, the window's step, unless a test picks another). Paced at the target rate unless
/// <see cref="Fast"/> is set, so real waits (web requests) behave as in play.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    // Log lines, written as they stand, the values going into their braces.
    private const string ScreenshotFailedLine = "the screenshot could not be written to {0}: {1}";

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<ScriptedFinger> _fingers = new();
    private readonly List<Key> _keysDown = new();
    private readonly HashSet<Key> _keysHeld = new();
    private readonly Queue<int> _typed = new();
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private long _frameStartTicks;
    private Vector2 _scroll;

    public HeadlessPlatform(float frameTime = 1f / 60f, bool fast = true)
    {
        FrameTime = frameTime;
        Fast = fast;
        ViewportSize = new Vector2(1080, 1920);
    }

    public bool IsHeadless => true;
    public float FrameTime { get; set; }
    public float StepTime => FrameTime;
    public bool Fast { get; set; }
    public bool CloseRequested { get; set; }

    /// <summary>Tests take the focus away to see the game's time stand still.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>A gamepad stick's tilt, −1 (left) to 1 (right), that every poll reports.</summary>
    public float StickTilt { get; set; }

    /// <summary>Viewport size in pixels that pointer positions refer to.</summary>
    public Vector2 ViewportSize { get; set; }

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
        // A finger put down again begins anew, at the end of the order of touches.
        _fingers.RemoveAll(f => f.Tracker.FingerId == fingerId);
        _fingers.Add(new ScriptedFinger { Tracker = new FingerTracker(fingerId), Position = position });
    }

    public void TouchMove(Vector2 position, int fingerId = 0)
    {
        var i = _fingers.FindIndex(f => f.Tracker.FingerId == fingerId);
        if (i >= 0) _fingers[i] = _fingers[i] with { Position = position };
    }

    public void TouchUp(int fingerId = 0)
    {
        var i = _fingers.FindIndex(f => f.Tracker.FingerId == fingerId);
        if (i >= 0) _fingers[i] = _fingers[i] with { Lifted = true };
    }

    public void PressKey(Key key) => _keysDown.Add(key);

    /// <summary>Types <paramref name="text"/> at the next poll, as the keyboard's characters would come.</summary>
    public void Type(string text)
    {
        foreach (var rune in text.EnumerateRunes()) _typed.Enqueue(rune.Value);
    }

    /// <summary>Turns the mouse wheel for the next frame (y positive: away from the player).</summary>
    public void Scroll(Vector2 delta) => _scroll += delta;

    public void HoldKey(Key key, bool held)
    {
        if (held) _keysHeld.Add(key); else _keysHeld.Remove(key);
    }

    public bool HasFinger(int fingerId) => _fingers.Exists(f => f.Tracker.FingerId == fingerId && !f.Lifted);

    public void PollInput(InputState input)
    {
        bool primaryWasHeld = input.PointerHeld;
        for (int i = 0; i < _fingers.Count; i++)
        {
            var finger = _fingers[i];
            // A finger lifted before any poll saw it is still seen pressing, for one frame: a quick tap is a tap.
            bool pressed = !finger.Lifted || !finger.Tracker.IsDown;
            if (finger.Tracker.Track(pressed, finger.Position, out var touch)) input.AddTouch(touch);
            _fingers[i] = finger;
        }
        _fingers.RemoveAll(f => f.Lifted && !f.Tracker.IsDown);

        input.TakePointerFromFirstTouch(primaryWasHeld);
        input.SteerAxis = StickTilt;

        input.ScrollDelta = _scroll;
        _scroll = Vector2.Zero;
        foreach (var key in _keysDown) input.SetKeyDown(key);
        _keysDown.Clear();
        // What does not fit in a frame comes in the next, as a real keyboard's queue would hand it over.
        while (_typed.Count > 0 && input.CharacterCount < InputState.MaxCharacters) input.AddCharacter(_typed.Dequeue());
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
            Log.Warn(string.Format(CultureInfo.InvariantCulture, ScreenshotFailedLine, path, e.Message));
            return false;
        }
    }

    public void Dispose()
    {
    }

    // Fields, not properties: the tracker is tracked in place.
    private struct ScriptedFinger
    {
        public FingerTracker Tracker;
        public Vector2 Position;
        public bool Lifted;
    }
}
