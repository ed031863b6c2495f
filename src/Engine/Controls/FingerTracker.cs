using System.Numerics;

namespace PebbleRise.Engine.Controls;

/// <summary>
/// One finger's touch phase, worked out from whether it presses now and where it is against where it last was:
/// every source of touches (the window's mouse and touches, the keys' finger, scripted fingers, the autoplayer)
/// reports through one of these, so they all agree on what a began, moved, stationary and ended touch is.
/// A value type, so trackers live in fixed arrays and tracking allocates nothing.
/// </summary>
public struct FingerTracker(int fingerId)
{
    public int FingerId { get; } = fingerId;

    public bool IsDown { get; private set; }

    /// <summary>Where the finger was at its last report.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>
    /// This frame's touch of a finger that presses at <paramref name="position"/> or not; false while it is up and
    /// stays up. A lift ends the touch where the finger is now, so a lift that also moved reports that move.
    /// </summary>
    public bool Track(bool pressed, Vector2 position, out Touch touch)
    {
        if (!pressed && !IsDown)
        {
            touch = default;
            return false;
        }
        var phase = !IsDown ? TouchPhase.Began
            : !pressed ? TouchPhase.Ended
            : position != Position ? TouchPhase.Moved
            : TouchPhase.Stationary;
        var delta = phase == TouchPhase.Began ? Vector2.Zero : position - Position;
        touch = new Touch { FingerId = FingerId, Position = position, DeltaPosition = delta, Phase = phase };
        IsDown = pressed;
        Position = position;
        return true;
    }

    /// <summary>Lets the finger go without a touch: its next press begins anew.</summary>
    public void Forget() => IsDown = false;
}
