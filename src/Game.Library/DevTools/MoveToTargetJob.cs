using System.Numerics;
using PebbleRise.Engine.Jobs;

namespace PebbleRise.Game.DevTools;

/// <summary>Moves each transform the fraction DeltaTime / Speed (at most all) of the way to its own target.</summary>
public struct MoveToTargetJob : IJobParallelForTransform
{
    public float DeltaTime;

    /// <summary>Read only: the frame's copy of the targets, indexed like the transforms.</summary>
    public TempArray<Vector3> Targets;

    public float Speed;

    public readonly void Execute(int index, TransformAccess transform)
    {
        float t = DeltaTime / Speed;
        // Written so that a 0 / 0 (NaN) stays put instead of poisoning the positions.
        t = t >= 1f ? 1f : t > 0f ? t : 0f;
        var position = transform.Position;
        transform.Position = position + (Targets[index] - position) * t;
    }
}
