using System.Numerics;

namespace PebbleRise.Engine.SceneGraph;

/// <summary>A transform's local pose while it lives in the transform, and as it moves in and out of a <see cref="PoseStore"/>.</summary>
internal struct Pose
{
    public Vector3 LocalPosition;
    public Quaternion LocalRotation;
    public Vector3 LocalScale;
    public PoseLink Link;

    public static Pose Identity => new() { LocalRotation = Quaternion.Identity, LocalScale = Vector3.One };
}
