using System.Numerics;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Engine.Controls;

/// <summary>
/// Keys and a gamepad stick move a finger of their own across the screen at a steady rate, so the game sees an
/// ordinary drag and steers by its usual rules. A real finger always wins. It is a touch, not the UI's pointer: it
/// steers and starts a run, but presses no button under it. The game picks the keys, the rate and where the
/// finger goes down, and adds it to its loop as an input system.
/// </summary>
public sealed class VirtualFinger(Key[] leftKeys, Key[] rightKeys, float widthsPerSecond, float heightFraction) : IInputSystem
{
    public const int FingerId = 9;

    /// <summary>Stick tilts below this are noise of a resting stick.</summary>
    public const float StickDeadZone = 0.2f;

    private FingerTracker _finger = new(FingerId);
    private Vector2 _position;

    public bool IsDown => _finger.IsDown;

    /// <summary>How far this step's input tilts the steering, from −1 (left) to 1 (right); 0 when it does not steer.</summary>
    public float SteeringOf(InputState input)
    {
        float stick = MathF.Abs(input.SteerAxis) >= StickDeadZone ? input.SteerAxis : 0f;
        float keys = 0f;
        if (AnyHeld(input, leftKeys)) keys -= 1f;
        if (AnyHeld(input, rightKeys)) keys += 1f;
        return Math.Clamp(stick + keys, -1f, 1f);
    }

    /// <summary>Adds the finger's touch for this step of <paramref name="deltaTime"/> seconds, after the platform's poll.</summary>
    public void Apply(InputState input, float deltaTime, Vector2 viewport)
    {
        if (input.TouchCount > 0 && !IsOwnTouch(input))
        {
            // The player touched the screen: the keys' finger gives way without a touch of its own.
            _finger.Forget();
            return;
        }
        float steering = SteeringOf(input);
        bool steers = steering != 0f || (IsDown && AnySteeringHeld(input));
        if (steers && !IsDown) _position = new Vector2(viewport.X * 0.5f, viewport.Y * heightFraction);
        else if (steers) _position.X = Math.Clamp(_position.X + steering * widthsPerSecond * viewport.X * deltaTime, 0f, viewport.X);
        if (!_finger.Track(steers, _position, out var touch)) return;
        input.AddTouch(touch);
        // Steering reads the pointer's position; the pointer's press and release stay the mouse's.
        input.PointerPosition = _position;
    }

    private static bool IsOwnTouch(InputState input) => input.TouchCount == 1 && input.GetTouch(0).FingerId == FingerId;

    private static bool AnyHeld(InputState input, Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
            if (input.GetKey(keys[i])) return true;
        return false;
    }

    // Left and right held together cancel out, but the finger stays down rather than lifting and starting over.
    private bool AnySteeringHeld(InputState input) =>
        AnyHeld(input, leftKeys) || AnyHeld(input, rightKeys) || MathF.Abs(input.SteerAxis) >= StickDeadZone;
}
