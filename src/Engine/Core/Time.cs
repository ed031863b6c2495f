using PebbleRise.Engine.Platform;

namespace PebbleRise.Engine.Core;

/// <summary>The current thread's game clock (<see cref="GameClock"/>), and the step lengths every game shares.</summary>
public static class Time
{
    /// <summary>One step of the simulation in the window: the same run on any display rate, however slow a frame.</summary>
    public const float StepTime = 1f / 60f;

    /// <summary>
    /// The most game time one frame runs. A longer hitch is caught up over the next frames, up to as much again
    /// owed; anything beyond that is dropped, so a stall slows the game instead of making it race.
    /// </summary>
    public const float MaxDeltaTime = 1f / 3f;

    /// <summary>
    /// The float rounding a timed wait forgives, in seconds: frame times that add up to its length end it in that
    /// frame, not the next (0.1 s less six frames of 1/60 s still leaves 3.7e-9).
    /// </summary>
    public const float WaitTolerance = 1e-5f;

    /// <inheritdoc cref="GameClock.DeltaTime"/>
    public static float DeltaTime => GameContext.Current.Clock.DeltaTime;

    public static double TimeSinceStart => GameContext.Current.Clock.TimeSinceStart;

    /// <inheritdoc cref="GameClock.FrameCount"/>
    public static long FrameCount => GameContext.Current.Clock.FrameCount;
}
