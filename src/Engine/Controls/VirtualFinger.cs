using System.Numerics;

namespace PebbleRise.Engine.Controls;

/// <summary>
/// The steering keys (left/right, A/D) and a gamepad stick move a finger of their own across the screen at a
/// steady rate, so the game sees an ordinary drag and steers by its usual rules. A real finger always wins.
/// It is a touch, not the UI's pointer: it steers and starts a run, but presses no button under it.
/// </summary>
public sealed class VirtualFinger
{
    public const int FingerId = 9;

    /// <summary>Screen widths per second at a full key press or a full tilt of the stick.</summary>
    public const float WidthsPerSecond = 0.8f;

    /// <summary>Stick tilts below this are noise of a resting stick.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Where the finger goes down: across the middle, this far up from the bottom.</summary>
    public const float HeightFraction = 0.3f;

    private FingerTracker _finger = new(FingerId);
    private Vector2 _position;

    public bool IsDown => _finger.IsDown;

    /// <summary>How far this frame's input tilts the steering, from −1 (left) to 1 (right); 0 when it does not steer.</summary>
    public static float SteeringOf(InputState input)
    {
        float stick = MathF.Abs(input.SteerAxis) >= StickDeadZone ? input.SteerAxis : 0f;
        float keys = 0f;
        if (input.GetKey(Key.Left) || input.GetKey(Key.A)) keys -= 1f;
        if (input.GetKey(Key.Right) || input.GetKey(Key.D)) keys += 1f;
        return Math.Clamp(stick + keys, -1f, 1f);
    }

    /// <summary>Adds the finger's touch for this frame of <paramref name="dt"/> seconds, after the platform's poll.</summary>
    public void Apply(InputState input, float dt, Vector2 viewport)
    {
        if (input.TouchCount > 0 && !IsOwnTouch(input))
        {
            // The player touched the screen: the keys' finger gives way without a touch of its own.
            _finger.Forget();
            return;
        }
        float steering = SteeringOf(input);
        bool steers = steering != 0f || (IsDown && AnySteeringHeld(input));
        if (steers && !IsDown) _position = new Vector2(viewport.X * 0.5f, viewport.Y * HeightFraction);
        else if (steers) _position.X = Math.Clamp(_position.X + steering * WidthsPerSecond * viewport.X * dt, 0f, viewport.X);
        if (!_finger.Track(steers, _position, out var touch)) return;
        input.AddTouch(touch);
        // Steering reads the pointer's position; the pointer's press and release stay the mouse's.
        input.PointerPosition = _position;
    }

    private static bool IsOwnTouch(InputState input) => input.TouchCount == 1 && input.GetTouch(0).FingerId == FingerId;

    // Left and right held together cancel out, but the finger stays down rather than lifting and starting over.
    private static bool AnySteeringHeld(InputState input) =>
        input.GetKey(Key.Left) || input.GetKey(Key.A) || input.GetKey(Key.Right) || input.GetKey(Key.D) ||
        MathF.Abs(input.SteerAxis) >= StickDeadZone;
}
