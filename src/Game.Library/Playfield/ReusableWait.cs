using PebbleRise.Engine.Routines;

namespace PebbleRise.Playfield;

/// <summary>A wait of some seconds that its one owner restarts before each use, so a routine's pauses allocate nothing.</summary>
public sealed class ReusableWait : IRoutineWait
{
    private float _left;

    public ReusableWait Restart(float seconds)
    {
        _left = seconds;
        return this;
    }

    public bool IsDone(float deltaTime)
    {
        _left -= deltaTime;
        return _left <= 0f;
    }
}
