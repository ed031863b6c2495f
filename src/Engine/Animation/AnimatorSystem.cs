using PebbleRise.Engine.Platform;

namespace PebbleRise.Engine.Animation;

/// <summary>Advances the animators of one game loop at <see cref="FrameStage.Animation"/>, in creation order.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private readonly List<Animator> _animators = new();

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);

    /// <summary>Animators created by an event during this pass start on the next frame.</summary>
    public void Advance(float deltaTime)
    {
        int count = _animators.Count;
        for (int i = 0; i < count && i < _animators.Count; i++)
        {
            var animator = _animators[i];
            if (!animator.IsDestroyed && animator.IsActiveAndEnabled) animator.Advance(deltaTime);
        }
    }
}
