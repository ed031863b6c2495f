namespace PebbleRise.Engine.Routines;

/// <summary>Waits until a condition holds, tested once per step.</summary>
public sealed class WaitUntil(Func<bool> condition) : IRoutineWait
{
    public bool IsDone(float deltaTime) => condition();
}
