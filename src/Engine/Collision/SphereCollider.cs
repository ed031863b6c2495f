using System.Numerics;

namespace PebbleRise.Engine.Collision;

/// <summary>
/// A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; an unevenly scaled object gets the sphere
/// of its largest scale.
/// </summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var scale = Vector3.Abs(Transform.LossyScale);
        float radius = MathF.Abs(Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        var centre = Transform.TransformPoint(Center);
        var toCentre = centre - origin;
        float along = Vector3.Dot(toCentre, direction);
        float missSquared = toCentre.LengthSquared() - along * along;
        float r2 = radius * radius;
        if (missSquared > r2) return false;
        float enter = along - MathF.Sqrt(r2 - missSquared);
        if (enter < 0f || enter > maxDistance) return false;
        distance = enter;
        var point = origin + direction * enter;
        normal = radius > 0f ? (point - centre) / radius : -direction;
        return true;
    }
}
