using PebbleRise.Engine.Core;

namespace PebbleRise.Engine.Platform;

/// <summary>
/// Cuts the real time of each frame into whole steps of the simulation: several in a late frame, none in an early
/// one, the remainder owed to the next frame. One frame runs at most <see cref="Time.MaxDeltaTime"/> of steps and
/// owes at most as much again afterwards; the rest of a long stall is dropped, so slow frames never spiral.
/// </summary>
public sealed class StepClock
{
    // Float frame times that add up to whole steps still make them (144 frames of 1/144 s are 60 steps).
    private const double ForgivenStepFraction = 1e-3;
    private double _owed;

    /// <summary>
    /// The whole steps of <paramref name="stepTime"/> seconds (at most <see cref="Time.MaxDeltaTime"/>) that this
    /// frame of <paramref name="frameTime"/> seconds runs.
    /// </summary>
    public int StepsFor(float frameTime, float stepTime)
    {
        // A scripted clock that stands still still runs its frames, each a step of no time.
        if (stepTime <= 0f) return 1;
        double step = stepTime;
        _owed += Math.Max(frameTime, 0f);
        int due = (int)Math.Floor(_owed / step + ForgivenStepFraction);
        int steps = Math.Min(due, (int)(Time.MaxDeltaTime / step + ForgivenStepFraction));
        _owed = Math.Min(_owed - steps * step, Time.MaxDeltaTime);
        return steps;
    }
}
