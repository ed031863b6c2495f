using System.Numerics;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Collision;

/// <summary>
/// A shape that rays can hit, in the object's local space and following its world transform. Its tag is the
/// object's tag. Hit only while the object is active and the collider enabled.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    public string Tag => SceneObject.Tag;

    protected override void OnCreate() => GameContext.Colliders.Add(this);

    protected override void OnDestroy() => GameContext.Colliders.Remove(this);

    /// <summary>
    /// The nearest entry of the ray (direction of unit length) into the shape within <paramref name="maxDistance"/>;
    /// a ray starting inside the shape does not hit it.
    /// </summary>
    internal abstract bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);
}
