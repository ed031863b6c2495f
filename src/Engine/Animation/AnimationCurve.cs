namespace PebbleRise.Engine.Animation;

/// <summary>
/// A float over time through keyframes, linear or smooth. Before the first key and after the last the curve
/// holds the end values.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    /// <summary>A curve through keys with their own tangents (used by <see cref="Interpolation.Smooth"/>).</summary>
    public AnimationCurve(Interpolation interpolation, params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
        Interpolation = interpolation;
    }

    public Interpolation Interpolation { get; }
    public IReadOnlyList<Keyframe> Keys => _keys;
    public float Duration => _keys[^1].Time;

    /// <summary>
    /// A curve through (time, value) pairs. Smooth curves get Catmull-Rom tangents inside and flat ones at the
    /// ends, so they pass through every key without overshooting at the ends.
    /// </summary>
    public static AnimationCurve Through(Interpolation interpolation, params (float Time, float Value)[] points)
    {
        var sorted = (ValueTuple<float, float>[])points.Clone();
        Array.Sort(sorted, static (a, b) => a.Item1.CompareTo(b.Item1));
        var keys = new Keyframe[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            float tangent = 0f;
            if (i > 0 && i < sorted.Length - 1)
            {
                float span = sorted[i + 1].Item1 - sorted[i - 1].Item1;
                if (span > 0f) tangent = (sorted[i + 1].Item2 - sorted[i - 1].Item2) / span;
            }
            keys[i] = new Keyframe(sorted[i].Item1, sorted[i].Item2, tangent, tangent);
        }
        return new AnimationCurve(interpolation, keys);
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float s = (time - a.Time) / dt;
        if (Interpolation == Interpolation.Linear) return a.Value + (b.Value - a.Value) * s;
        float s2 = s * s;
        float s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value + (s3 - 2f * s2 + s) * dt * a.OutTangent +
               (-2f * s3 + 3f * s2) * b.Value + (s3 - s2) * dt * b.InTangent;
    }
}
