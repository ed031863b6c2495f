using System.Numerics;
using PebbleRise.Engine.Core;

namespace PebbleRise.Engine.SceneGraph;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, in the game's coordinates
/// (y up, z forward, left-handed, Euler angles in degrees).
/// </summary>
public class Transform
{
    private readonly List<Transform> _children = new();

    /// <summary>The pose while the transform is in no <see cref="PoseStore"/>.</summary>
    private Pose _ownPose = Pose.Identity;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }

    /// <summary>The store the pose lives in, at <see cref="PoseIndex"/>; null while it lives in the transform.</summary>
    internal PoseStore? PoseHome { get; private set; }

    internal int PoseIndex { get; private set; }

    private ref Vector3 StoredPosition => ref PoseHome is null ? ref _ownPose.LocalPosition : ref PoseHome.Positions[PoseIndex];
    private ref Quaternion StoredRotation => ref PoseHome is null ? ref _ownPose.LocalRotation : ref PoseHome.Rotations[PoseIndex];
    private ref Vector3 StoredScale => ref PoseHome is null ? ref _ownPose.LocalScale : ref PoseHome.Scales[PoseIndex];

    internal Pose CurrentPose => PoseHome is null ? _ownPose : PoseHome.Read(PoseIndex);

    /// <summary>Points the transform at its pose in <paramref name="home"/>, or, with null, takes the pose back in.</summary>
    internal void MovePose(PoseStore? home, int index)
    {
        if (home is null) _ownPose = CurrentPose;
        PoseHome = home;
        PoseIndex = index;
    }

    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition { get => StoredPosition; set => StoredPosition = value; }
    public Quaternion LocalRotation { get => StoredRotation; set => StoredRotation = Quaternion.Normalize(value); }
    public Vector3 LocalScale { get => StoredScale; set => StoredScale = value; }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(LocalRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? LocalRotation : Parent.Rotation * LocalRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale, ignoring the skew a rotated parent with uneven scale would add.</summary>
    public Vector3 LossyScale => Parent is null ? LocalScale : Parent.LossyScale * LocalScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Local-to-world matrix for row vectors (v * M), as System.Numerics uses them.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) *
                        Matrix4x4.CreateTranslation(LocalPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * LocalScale, LocalRotation) + LocalPosition;
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent is null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - LocalPosition, Quaternion.Inverse(LocalRotation));
        var scale = LocalScale;
        return new Vector3(Div(p.X, scale.X), Div(p.Y, scale.Y), Div(p.Z, scale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the world pose is kept, otherwise the local one.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("a transform cannot become its own descendant");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        Parent?._children.Remove(this);
        SetParentField(parent);
        parent?._children.Add(this);
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        SceneObject.OnParentChanged();
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;

    public void SetAsLastSibling()
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("Step/Pos (3)/Trap").</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            if (current is null) return null;
            Transform? next = null;
            foreach (var child in current._children)
                if (child.SceneObject.Name == part) { next = child; break; }
            current = next;
        }
        return current;
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        SetParentField(null);
    }

    /// <summary>The parent and the pose's note of it change together: a job reads the note, not the transform.</summary>
    private void SetParentField(Transform? parent)
    {
        Parent = parent;
        var link = parent is null ? PoseLink.Root : PoseLink.Child;
        if (PoseHome is null) _ownPose.Link = link;
        else PoseHome.Links[PoseIndex] = link;
    }
}
