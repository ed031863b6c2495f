using System.Numerics;
using EngineColor = PebbleRise.Engine.Core.Color;
using RlColor = Raylib_cs.Color;

namespace PebbleRise.Engine.Raylib;

/// <summary>From the scene's left-handed frame and colours to Raylib's.</summary>
internal static class RaylibConvert
{
    /// <summary>The scene is left-handed, Raylib right-handed: mirror z.</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static RlColor ToRaylib(this EngineColor c) =>
        new((byte)(Clamp(c.R) * 255f + 0.5f), (byte)(Clamp(c.G) * 255f + 0.5f), (byte)(Clamp(c.B) * 255f + 0.5f), (byte)(Clamp(c.A) * 255f + 0.5f));

    /// <summary>A local-to-world matrix of the scene as Raylib takes it (mirrored, column vectors).</summary>
    public static Matrix4x4 ToRaylibModel(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * MirrorZ);

    private static float Clamp(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
}
