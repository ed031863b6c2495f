namespace PebbleRise.Engine.Animation;

/// <summary>Keyframed transform curves and timed events, looping or played once.</summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        IsLooping = loop;
    }

    public string Name { get; }
    public bool IsLooping { get; }
    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>The clip's length: as set, or else the last key or event.</summary>
    public float Length
    {
        get
        {
            if (_length is { } set) return set;
            float length = 0f;
            foreach (var c in _curves) length = MathF.Max(length, c.Duration);
            foreach (var e in _events) length = MathF.Max(length, e.Time);
            return length;
        }
        set => _length = value < 0f ? 0f : value;
    }

    public AnimationClip Add(ClipCurve curve)
    {
        _curves.Add(curve);
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > animationEvent.Time) i--;
        _events.Insert(i, animationEvent);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));
}
