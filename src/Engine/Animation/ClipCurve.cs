using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Animation;

/// <summary>
/// Curves for one local transform property of the animated object ("" as path) or of a descendant by child
/// path ("Body/Shadow"). A vector component without a curve is left as it is.
/// </summary>
public sealed class ClipCurve
{
    public ClipCurve(string path, ClipProperty property, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z, AnimationCurve? w = null)
    {
        if (property == ClipProperty.Rotation && (x is null || y is null || z is null || w is null))
            throw new ArgumentException("a quaternion curve needs all four components");
        Path = path;
        Property = property;
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    public string Path { get; }
    public ClipProperty Property { get; }
    public AnimationCurve? X { get; }
    public AnimationCurve? Y { get; }
    public AnimationCurve? Z { get; }
    public AnimationCurve? W { get; }

    /// <summary>The time of the last key of any component.</summary>
    public float Duration => MathF.Max(MathF.Max(X?.Duration ?? 0f, Y?.Duration ?? 0f), MathF.Max(Z?.Duration ?? 0f, W?.Duration ?? 0f));

    public static ClipCurve Position(string path, Interpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        FromVectors(path, ClipProperty.Position, interpolation, keys);

    public static ClipCurve Scale(string path, Interpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        FromVectors(path, ClipProperty.Scale, interpolation, keys);

    public static ClipCurve EulerAngles(string path, Interpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        FromVectors(path, ClipProperty.EulerAngles, interpolation, keys);

    /// <summary>Quaternion keys; each is flipped where needed so the curve turns the short way to the next.</summary>
    public static ClipCurve Rotation(string path, Interpolation interpolation, params (float Time, Quaternion Value)[] keys)
    {
        var x = new (float, float)[keys.Length];
        var y = new (float, float)[keys.Length];
        var z = new (float, float)[keys.Length];
        var w = new (float, float)[keys.Length];
        var previous = Quaternion.Identity;
        for (int i = 0; i < keys.Length; i++)
        {
            var q = Quaternion.Normalize(keys[i].Value);
            if (i > 0 && Quaternion.Dot(previous, q) < 0f) q = Quaternion.Negate(q);
            previous = q;
            x[i] = (keys[i].Time, q.X);
            y[i] = (keys[i].Time, q.Y);
            z[i] = (keys[i].Time, q.Z);
            w[i] = (keys[i].Time, q.W);
        }
        return new ClipCurve(path, ClipProperty.Rotation, AnimationCurve.Through(interpolation, x),
            AnimationCurve.Through(interpolation, y), AnimationCurve.Through(interpolation, z), AnimationCurve.Through(interpolation, w));
    }

    private static ClipCurve FromVectors(string path, ClipProperty property, Interpolation interpolation, (float Time, Vector3 Value)[] keys)
    {
        var x = new (float, float)[keys.Length];
        var y = new (float, float)[keys.Length];
        var z = new (float, float)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            x[i] = (keys[i].Time, keys[i].Value.X);
            y[i] = (keys[i].Time, keys[i].Value.Y);
            z[i] = (keys[i].Time, keys[i].Value.Z);
        }
        return new ClipCurve(path, property, AnimationCurve.Through(interpolation, x),
            AnimationCurve.Through(interpolation, y), AnimationCurve.Through(interpolation, z));
    }

    /// <summary>Writes the curves' values at <paramref name="time"/> into the transform.</summary>
    internal void Apply(Transform t, float time)
    {
        switch (Property)
        {
            case ClipProperty.Position:
                t.LocalPosition = Sample(t.LocalPosition, time);
                break;
            case ClipProperty.Scale:
                t.LocalScale = Sample(t.LocalScale, time);
                break;
            case ClipProperty.EulerAngles:
                var current = X is null || Y is null || Z is null ? t.LocalEulerAngles : Vector3.Zero;
                t.LocalRotation = MathUtil.Euler(Sample(current, time));
                break;
            case ClipProperty.Rotation:
                t.LocalRotation = new Quaternion(X!.Evaluate(time), Y!.Evaluate(time), Z!.Evaluate(time), W!.Evaluate(time));
                break;
        }
    }

    private Vector3 Sample(Vector3 current, float time) => new(
        X?.Evaluate(time) ?? current.X,
        Y?.Evaluate(time) ?? current.Y,
        Z?.Evaluate(time) ?? current.Z);
}
