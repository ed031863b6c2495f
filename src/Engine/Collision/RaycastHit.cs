using System.Numerics;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Collision;

/// <summary>Where a ray met a collider: the point, its distance along the ray, the surface normal and the collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float Distance { get; }

    /// <summary>The hit object's tag.</summary>
    public string Tag => Collider.Tag;

    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The hit object's transform; its parents are reachable from here.</summary>
    public Transform Transform => Collider.Transform;
}
