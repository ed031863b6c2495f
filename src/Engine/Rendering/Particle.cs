using System.Numerics;
using PebbleRise.Engine.Core;

namespace PebbleRise.Engine.Rendering;

/// <summary>One live particle, in world space; size and colour are those of its current age.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
}
