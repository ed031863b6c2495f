namespace PebbleRise.Engine.Routines;

/// <summary>Something a routine can wait for; asked once per step with the step's time.</summary>
public interface IRoutineWait
{
    /// <summary>True once the wait is over and the routine may go on.</summary>
    bool IsDone(float deltaTime);
}
