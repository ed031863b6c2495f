namespace PebbleRise.Engine.Rendering;

/// <summary>Where a particle emitter sends its particles, in the emitter's local frame.</summary>
public enum EmitterShape
{
    /// <summary>Every direction.</summary>
    Sphere,

    /// <summary>Within <see cref="ParticleEmitter.SpreadAngle"/> degrees of local +z.</summary>
    Cone,

    /// <summary>Outwards in the local xz plane, tipped up to <see cref="ParticleEmitter.SpreadAngle"/> degrees.</summary>
    Ring,
}
