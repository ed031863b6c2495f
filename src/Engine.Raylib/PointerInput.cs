using System.Numerics;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// The mouse as one finger (left button), or the device's own touches where it reports more than one; positions
/// in viewport pixels, origin at the bottom left. A click whose press and release both fell between two polls,
/// which Raylib cannot see, is found in the window system's own count of presses (the X server's raw presses, a
/// mouse hook on Windows) and reported as a touch that begins and ends
/// in one poll, one such click a poll. Fixed storage: polling allocates nothing.
/// </summary>
internal sealed class PointerInput : IDisposable
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.Space, KeyboardKey.Space),
        (Key.Enter, KeyboardKey.Enter),
        (Key.F11, KeyboardKey.F11),
        (Key.A, KeyboardKey.A),
        (Key.D, KeyboardKey.D),
        (Key.Tab, KeyboardKey.Tab),
        (Key.Backspace, KeyboardKey.Backspace),
    ];

    // Last frame's fingers and this frame's, swapped after each poll.
    private FingerTracker[] _fingers = new FingerTracker[InputState.MaxTouches];
    private FingerTracker[] _seenFingers = new FingerTracker[InputState.MaxTouches];
    private int _count;
    private FingerTracker _mouse = new(0);
    private readonly IButtonPressCount? _rawPresses = (IButtonPressCount?)X11ButtonPresses.TryOpen() ?? Win32ButtonPresses.TryOpen();
    private readonly UnseenClicks _unseenClicks = new();
    private int _pressesBeforePoll;

    public PointerInput()
    {
        if (_rawPresses is not null) return;
        if (OperatingSystem.IsLinux()) Log.Info("the X server gives no raw button events (XInput 2): a click quicker than a frame is not seen");
        else if (OperatingSystem.IsWindows()) Log.Info("the window's mouse hook was refused: a click quicker than a frame is not seen");
    }

    /// <summary>
    /// Called just before Raylib polls the window's events: every press counted up to now is in that poll, so
    /// the count never runs ahead of what Raylib has had its chance to see.
    /// </summary>
    public void BeforeRaylibPolls() => _pressesBeforePoll += _rawPresses?.TakePresses() ?? 0;

    public void Dispose() => _rawPresses?.Dispose();

    /// <summary>Window position (logical units) to viewport pixels.</summary>
    public Vector2 ToViewport(Vector2 window, Letterbox box, Vector2 viewportPixels) =>
        new((window.X - box.X) * viewportPixels.X / box.Width,
            (box.Y + box.Height - window.Y) * viewportPixels.Y / box.Height);

    public void Poll(InputState input, Letterbox box, Vector2 viewportPixels)
    {
        bool primaryWasHeld = input.PointerHeld;
        if (Rl.GetTouchPointCount() > 1 || _count > 0) PollTouches(input, box, viewportPixels);
        else PollMouse(input, box, viewportPixels);

        // A mouse that hovers still moves the pointer, as on a desktop it should.
        if (input.TouchCount == 0) input.PointerPosition = ToViewport(Rl.GetMousePosition(), box, viewportPixels);
        input.TakePointerFromFirstTouch(primaryWasHeld);
        input.ScrollDelta = Rl.GetMouseWheelMoveV();

        // The queue keeps a press that was already released when the frame polled.
        for (int pressed = Rl.GetKeyPressed(); pressed != 0; pressed = Rl.GetKeyPressed())
        {
            foreach (var (key, raylib) in Keys)
                if ((int)raylib == pressed) input.SetKeyDown(key);
        }
        foreach (var (key, raylib) in Keys) input.SetKeyHeld(key, Rl.IsKeyDown(raylib) || input.GetKeyDown(key));
        // The characters the keyboard layout and input method made of the keys, in any script.
        for (int typed = Rl.GetCharPressed(); typed != 0; typed = Rl.GetCharPressed()) input.AddCharacter(typed);
        input.SteerAxis = GamepadSteering();
    }

    /// <summary>The first gamepad's left stick, or its pad's left and right buttons at full tilt.</summary>
    private static float GamepadSteering()
    {
        const int pad = 0;
        if (!Rl.IsGamepadAvailable(pad)) return 0f;
        if (Rl.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft)) return -1f;
        if (Rl.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight)) return 1f;
        return Math.Clamp(Rl.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -1f, 1f);
    }

    private void PollMouse(InputState input, Letterbox box, Vector2 viewportPixels)
    {
        var position = ToViewport(Rl.GetMousePosition(), box, viewportPixels);
        bool down = Rl.IsMouseButtonDown(MouseButton.Left);
        bool pressed = Rl.IsMouseButtonPressed(MouseButton.Left);
        bool changed = pressed || Rl.IsMouseButtonReleased(MouseButton.Left);
        // The X server's raw presses are the whole screen's; only those over the window can be ours.
        _unseenClicks.Count(Rl.IsCursorOnScreen() ? _pressesBeforePoll : 0, pressed);
        _pressesBeforePoll = 0;
        if (!down && !changed && !_mouse.IsDown && _unseenClicks.TakeOne())
        {
            _mouse.Track(true, position, out var press);
            input.AddTouch(press);
            _mouse.Track(false, position, out var release);
            input.AddTouch(release);
            return;
        }
        if (_mouse.Track(down, position, out var touch)) input.AddTouch(touch);
    }

    private void PollTouches(InputState input, Letterbox box, Vector2 viewportPixels)
    {
        int n = Math.Min(Rl.GetTouchPointCount(), InputState.MaxTouches);
        for (int i = 0; i < n; i++)
        {
            int id = Rl.GetTouchPointId(i);
            int known = IndexOf(id);
            _seenFingers[i] = known < 0 ? new FingerTracker(id) : _fingers[known];
            if (_seenFingers[i].Track(true, ToViewport(Rl.GetTouchPosition(i), box, viewportPixels), out var touch)) input.AddTouch(touch);
        }
        // Fingers that were down last frame and are gone now end where they last were.
        for (int k = 0; k < _count; k++)
        {
            bool still = false;
            for (int i = 0; i < n; i++) still |= _seenFingers[i].FingerId == _fingers[k].FingerId;
            if (!still && _fingers[k].Track(false, _fingers[k].Position, out var touch)) input.AddTouch(touch);
        }
        (_fingers, _seenFingers) = (_seenFingers, _fingers);
        _count = n;
        _mouse.Forget();
        _pressesBeforePoll = 0;
    }

    private int IndexOf(int id)
    {
        for (int k = 0; k < _count; k++)
            if (_fingers[k].FingerId == id) return k;
        return -1;
    }
}
