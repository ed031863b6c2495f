using System.Numerics;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Jobs;

/// <summary>
/// What a transform job may touch of one transform, from a worker thread. A root's pose is read and written in the
/// array's own storage without visiting the transform; a child (whose world pose needs its parents) or a
/// transform kept in another array goes through its transform, with the same result.
/// </summary>
public readonly struct TransformAccess
{
    private readonly PoseStore _poses;
    private readonly Transform[] _transforms;
    private readonly int _index;

    internal TransformAccess(PoseStore poses, Transform[] transforms, int index)
    {
        _poses = poses;
        _transforms = transforms;
        _index = index;
    }

    private PoseLink Link => _poses.Links[_index];
    private Transform Transform => _transforms[_index];

    public Vector3 Position
    {
        get => Link == PoseLink.Root ? _poses.Positions[_index] : Transform.Position;
        set
        {
            if (Link == PoseLink.Root) _poses.Positions[_index] = value;
            else Transform.Position = value;
        }
    }

    public Quaternion Rotation
    {
        get => Link == PoseLink.Root ? _poses.Rotations[_index] : Transform.Rotation;
        set
        {
            if (Link == PoseLink.Root) _poses.Rotations[_index] = Quaternion.Normalize(value);
            else Transform.Rotation = value;
        }
    }

    public Vector3 LocalPosition
    {
        get => Link != PoseLink.Borrowed ? _poses.Positions[_index] : Transform.LocalPosition;
        set
        {
            if (Link != PoseLink.Borrowed) _poses.Positions[_index] = value;
            else Transform.LocalPosition = value;
        }
    }

    public Quaternion LocalRotation
    {
        get => Link != PoseLink.Borrowed ? _poses.Rotations[_index] : Transform.LocalRotation;
        set
        {
            if (Link != PoseLink.Borrowed) _poses.Rotations[_index] = Quaternion.Normalize(value);
            else Transform.LocalRotation = value;
        }
    }

    public Vector3 LocalScale
    {
        get => Link != PoseLink.Borrowed ? _poses.Scales[_index] : Transform.LocalScale;
        set
        {
            if (Link != PoseLink.Borrowed) _poses.Scales[_index] = value;
            else Transform.LocalScale = value;
        }
    }
}
