namespace PebbleRise.Engine.Animation;

/// <summary>The local transform property a clip curve drives.</summary>
public enum ClipProperty
{
    Position,

    /// <summary>Euler angles in degrees (z, then x, then y); full turns count.</summary>
    EulerAngles,

    /// <summary>A quaternion, curve by component and normalised.</summary>
    Rotation,

    Scale,
}
