using PebbleRise.Engine.Core;

namespace PebbleRise.Engine.Routines;

/// <summary>
/// Waits for an amount of frame time. Its one owner may restart it before each use, so a routine that pauses
/// again and again allocates nothing.
/// </summary>
public sealed class WaitSeconds(float seconds) : IRoutineWait
{
    private float _left = seconds;

    public WaitSeconds Restart(float seconds)
    {
        _left = seconds;
        return this;
    }

    public bool IsDone(float deltaTime)
    {
        _left -= deltaTime;
        return _left <= Time.WaitTolerance;
    }
}
