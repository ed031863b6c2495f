using PebbleRise.Engine.Core;

namespace PebbleRise.Engine.Platform;

/// <summary>
/// Cuts the real time of each frame into whole steps of the simulation: several in a late frame, none in an early
/// one, the remainder owed to the next frame. One frame runs at most <see cref="Time.MaxDeltaTime"/> of steps and
/// owes at most as much again afterwards; the rest of a long stall is dropped, so slow frames never spiral.
/// </summary>
public sealed class StepClock
{
    // A step shorter than this is a clock that stands still (a scripted frame time of 0), not a reason to loop forever.
    private const float ShortestStep = 1e-4f;
    private double _owed;

    /// <summary>The whole steps of <paramref name="stepTime"/> seconds that this frame of <paramref name="frameTime"/> seconds runs.</summary>
    public int StepsFor(float frameTime, float stepTime)
    {
        double step = Math.Clamp(stepTime, ShortestStep, Time.MaxDeltaTime);
        _owed += Math.Max(frameTime, 0f);
        // Float frame times that add up to whole steps still make them (144 frames of 1/144 s are 60 steps).
        int due = (int)Math.Floor((_owed + Time.WaitTolerance) / step);
        int steps = Math.Min(due, (int)((Time.MaxDeltaTime + Time.WaitTolerance) / step));
        _owed = Math.Min(_owed - steps * step, Time.MaxDeltaTime);
        return steps;
    }
}
