using System.Numerics;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Engine.Collision;

/// <summary>Ray tests against the colliders of the current thread's game's live objects. No dynamics.</summary>
public static class Physics
{

    /// <summary>
    /// The nearest collider along the ray from <paramref name="origin"/> within <paramref name="maxDistance"/>.
    /// Inactive objects, disabled colliders and colliders the ray starts inside are not hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-12f || float.IsNaN(length) || maxDistance < 0f) return false;
        var unit = direction / length;
        Collider? nearest = null;
        float nearestDistance = maxDistance;
        var nearestNormal = Vector3.Zero;
        var colliders = GameContext.Current.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            if (!c.Raycast(origin, unit, nearestDistance, out float distance, out var normal)) continue;
            if (nearest is not null && distance >= nearestDistance) continue;
            nearest = c;
            nearestDistance = distance;
            nearestNormal = normal;
        }
        if (nearest is null) return false;
        hit = new RaycastHit(nearest, origin + unit * nearestDistance, nearestNormal, nearestDistance);
        return true;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, out _, maxDistance);
}
