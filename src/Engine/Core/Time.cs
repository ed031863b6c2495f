namespace PebbleRise.Engine.Core;

/// <summary>The game's clock: it moves only in whole steps of the simulation, never by a frame's own length.</summary>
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

    /// <summary>The length of the step that runs now; 0 in a frame that runs none.</summary>
    public static float DeltaTime { get; private set; }

    public static double TimeSinceStart { get; private set; }

    /// <summary>Steps run so far (one a frame headless): a routine's wait for a frame waits for one step.</summary>
    public static long FrameCount { get; private set; }

    internal static void BeginFrame() => DeltaTime = 0f;

    internal static void Step(float stepTime)
    {
        DeltaTime = stepTime;
        TimeSinceStart += stepTime;
        FrameCount++;
    }

    internal static void Reset()
    {
        DeltaTime = 0f;
        TimeSinceStart = 0;
        FrameCount = 0;
    }
}
