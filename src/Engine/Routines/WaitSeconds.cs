namespace PebbleRise.Engine.Routines;

/// <summary>Waits for an amount of frame time.</summary>
public sealed class WaitSeconds(float seconds) : IRoutineWait
{
    private float _left = seconds;

    public bool IsDone(float deltaTime)
    {
        _left -= deltaTime;
        return _left <= 0f;
    }
}
