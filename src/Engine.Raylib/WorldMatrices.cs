using System.Numerics;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// Local-to-world matrices of one frame, each parent's worked out once however many children it has: the
/// track's steps share their chain of parents.
/// </summary>
internal sealed class WorldMatrices
{
    private readonly Dictionary<Transform, Matrix4x4> _frame = new();

    public void BeginFrame() => _frame.Clear();

    public Matrix4x4 Of(Transform t)
    {
        if (_frame.TryGetValue(t, out var world)) return world;
        world = Local(t);
        if (t.Parent is { } parent) world *= Of(parent);
        _frame[t] = world;
        return world;
    }

    /// <summary>Scale, then rotation, then translation, for row vectors.</summary>
    private static Matrix4x4 Local(Transform t)
    {
        var m = Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        var s = t.LocalScale;
        m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
        m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
        m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
        m.Translation = t.LocalPosition;
        return m;
    }
}
