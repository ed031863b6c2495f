namespace PebbleRise.Engine.Rendering;

/// <summary>The built-in shapes a scene can make without a model file.</summary>
public enum PrimitiveType
{
    /// <summary>1 × 1 × 1, centred.</summary>
    Box,

    /// <summary>Diameter 1, centred.</summary>
    Sphere,

    /// <summary>Diameter 1, height 2 along y, centred.</summary>
    Cylinder,

    /// <summary>Diameter 1, height 2 along y including the round ends, centred.</summary>
    Capsule,

    /// <summary>10 × 10 in the xz plane, facing up.</summary>
    Plane,

    /// <summary>1 × 1 in the xy plane, facing −z (towards a camera that looks along +z).</summary>
    Quad,
}
