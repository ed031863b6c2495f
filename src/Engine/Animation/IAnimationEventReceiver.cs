namespace PebbleRise.Engine.Animation;

/// <summary>
/// A component that animation clips on its object may call. It names its calls itself, with <c>nameof</c>, and
/// the clips name them the same way, so a renamed method breaks the build instead of silencing an event.
/// </summary>
public interface IAnimationEventReceiver
{
    void BindAnimationEvents(AnimationEventBindings events);
}
