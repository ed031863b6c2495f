using System.Globalization;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Animation;

/// <summary>
/// Plays clips on the object's transform and its children. States are named per layer; the first state added to
/// a layer plays from its start until another is played. Layers apply in order, a later one over an earlier.
/// Each frame fires, in order, every event whose time lies in (previous time, new time], once per loop crossed;
/// playing a state fires nothing, and a speed of 0 fires nothing.
/// </summary>
public sealed class Animator : Component
{
    // Log lines, written as they stand, the values going into their braces.
    private const string NoSuchStateLine = "animator on \"{0}\" has no state \"{1}\" on layer {2}";

    /// <summary>A guard against a tiny looping clip in a long frame; no real clip comes near it.</summary>
    private const int MaxLoopsPerFrame = 1000;

    private readonly List<AnimatorLayer> _layers = new();
    private AnimatorSystem? _system;

    /// <summary>Playback rate of every layer; 1 is normal, 0 holds the pose. Negative rates count as 0.</summary>
    public float Speed { get; set; } = 1f;

    public int LayerCount => _layers.Count;

    /// <summary>Adds a state playing <paramref name="clip"/> on <paramref name="layer"/>.</summary>
    public Animator AddState(string name, AnimationClip clip, int layer = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        while (_layers.Count <= layer) _layers.Add(new AnimatorLayer());
        var l = _layers[layer];
        var state = new AnimatorState(name, clip);
        l.States[name] = state;
        l.Current ??= state;
        return this;
    }

    /// <summary>
    /// Plays <paramref name="state"/> on <paramref name="layer"/> from <paramref name="normalizedTime"/> (0 the start,
    /// 1 the end of the clip), replacing what the layer played. Fires no event by itself.
    /// </summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        if (layer < 0 || layer >= _layers.Count || !_layers[layer].States.TryGetValue(state, out var s))
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, NoSuchStateLine, Name, state, layer));
            return;
        }
        var l = _layers[layer];
        l.Current = s;
        l.Version++;
        float length = s.Bind(this).Length;
        l.Time = Wrap(normalizedTime * length, length, s.Clip.IsLooping);
    }

    /// <summary>The name of the state playing on <paramref name="layer"/>, or null.</summary>
    public string? GetCurrentState(int layer = 0) => layer >= 0 && layer < _layers.Count ? _layers[layer].Current?.Name : null;

    /// <summary>How far into its clip the layer is, 0 to 1 (within the current loop).</summary>
    public float GetNormalizedTime(int layer = 0)
    {
        if (layer < 0 || layer >= _layers.Count || _layers[layer].Current is not { } s) return 0f;
        float length = s.Bind(this).Length;
        return length > 0f ? _layers[layer].Time / length : 1f;
    }

    protected override void OnCreate()
    {
        _system = GameContext.Loop.Animators;
        _system.Add(this);
    }

    protected override void OnDestroy() => _system?.Remove(this);

    internal void Advance(float deltaTime)
    {
        float delta = Speed > 0f ? deltaTime * Speed : 0f;
        for (int i = 0; i < _layers.Count; i++)
        {
            var layer = _layers[i];
            if (layer.Current is not { } state) continue;
            var binding = state.Bind(this);
            bool loop = state.Clip.IsLooping && binding.Length > 0f;
            float previous = layer.Time;
            float reached = loop ? previous + delta : MathF.Min(previous + delta, binding.Length);
            layer.Time = Wrap(reached, binding.Length, loop);
            binding.Sample(layer.Time);
            if (reached > previous) FireEvents(layer, binding, previous, reached, loop);
        }
    }

    /// <summary>Fires the events in (previous, reached], unwrapped time; stops if an event plays another state.</summary>
    private void FireEvents(AnimatorLayer layer, ClipBinding binding, float previous, float reached, bool loop)
    {
        if (binding.EventCount == 0) return;
        int version = layer.Version;
        int loops = loop ? Math.Min((int)MathF.Floor(reached / binding.Length), MaxLoopsPerFrame) : 0;
        for (int k = 0; k <= loops; k++)
        {
            float cycleStart = k * binding.Length;
            for (int e = 0; e < binding.EventCount; e++)
            {
                float at = cycleStart + binding.EventTime(e);
                if (at <= previous) continue;
                if (at > reached) break;
                binding.Fire(e);
                if (layer.Version != version) return;
            }
        }
    }

    private static float Wrap(float time, float length, bool loop)
    {
        if (length <= 0f) return 0f;
        if (!loop) return Math.Clamp(time, 0f, length);
        float wrapped = time - MathF.Floor(time / length) * length;
        return wrapped >= length ? 0f : wrapped;
    }
}
