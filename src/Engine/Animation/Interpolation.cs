namespace PebbleRise.Engine.Animation;

/// <summary>How a curve runs between two keys.</summary>
public enum Interpolation
{
    /// <summary>Straight from key to key.</summary>
    Linear,

    /// <summary>Cubic Hermite through the keys' tangents.</summary>
    Smooth,
}
