namespace PebbleRise.Engine.Core;

/// <summary>One game's clock: it moves only in whole steps of the simulation, never by a frame's own length.</summary>
public sealed class GameClock
{
    /// <summary>The length of the step that runs now; 0 in a frame that runs none.</summary>
    public float DeltaTime { get; private set; }

    public double TimeSinceStart { get; private set; }

    /// <summary>Steps run so far (one a frame headless): a routine's wait for a frame waits for one step.</summary>
    public long FrameCount { get; private set; }

    internal void BeginFrame() => DeltaTime = 0f;

    internal void Step(float stepTime)
    {
        DeltaTime = stepTime;
        TimeSinceStart += stepTime;
        FrameCount++;
    }
}
