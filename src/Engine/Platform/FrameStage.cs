namespace PebbleRise.Engine.Platform;

/// <summary>The points of the frame where engine systems advance, in frame order.</summary>
public enum FrameStage
{
    UiEvents,
    Animation,
    Tweens,
    Particles,
}
