using System.Numerics;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Jobs;

/// <summary>What a transform job may touch of one transform, from a worker thread.</summary>
public readonly struct TransformAccess
{
    private readonly Transform _transform;

    internal TransformAccess(Transform transform) => _transform = transform;

    public Vector3 Position { get => _transform.Position; set => _transform.Position = value; }
    public Quaternion Rotation { get => _transform.Rotation; set => _transform.Rotation = value; }
    public Vector3 LocalPosition { get => _transform.LocalPosition; set => _transform.LocalPosition = value; }
    public Quaternion LocalRotation { get => _transform.LocalRotation; set => _transform.LocalRotation = value; }
    public Vector3 LocalScale { get => _transform.LocalScale; set => _transform.LocalScale = value; }
}
