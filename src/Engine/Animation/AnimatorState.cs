namespace PebbleRise.Engine.Animation;

/// <summary>A named state of an animator layer and its clip, bound to the animator on first use.</summary>
internal sealed class AnimatorState
{
    private ClipBinding? _binding;

    public AnimatorState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }

    public ClipBinding Bind(Animator animator) => _binding ??= new ClipBinding(animator, Clip);
}
