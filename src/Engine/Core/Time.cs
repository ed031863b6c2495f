namespace PebbleRise.Engine.Core;

/// <summary>Frame time, advanced once per frame by the loop.</summary>
public static class Time
{
    /// <summary>A long hitch is taken as at most a third of a second, so the game never leaps.</summary>
    public const float MaxDeltaTime = 1f / 3f;

    /// <summary>
    /// The float rounding a timed wait forgives, in seconds: frame times that add up to its length end it in that
    /// frame, not the next (0.1 s less six frames of 1/60 s still leaves 3.7e-9).
    /// </summary>
    public const float WaitTolerance = 1e-5f;

    public static float DeltaTime { get; private set; }
    public static double TimeSinceStart { get; private set; }
    public static long FrameCount { get; private set; }

    internal static void Advance(float rawDelta)
    {
        DeltaTime = rawDelta < 0f ? 0f : rawDelta > MaxDeltaTime ? MaxDeltaTime : rawDelta;
        TimeSinceStart += DeltaTime;
        FrameCount++;
    }

    internal static void Reset()
    {
        DeltaTime = 0f;
        TimeSinceStart = 0;
        FrameCount = 0;
    }
}
