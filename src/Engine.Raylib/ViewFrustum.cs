using System.Numerics;
using EngineCamera = PebbleRise.Engine.Rendering.Camera;

namespace PebbleRise.Engine.Raylib;

/// <summary>What a camera's picture can show, in the scene's frame: spheres wholly outside it are not drawn.</summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 _position;
    private readonly Quaternion _toView;
    private readonly float _near, _far;
    private readonly float _cosVertical, _sinVertical, _cosHorizontal, _sinHorizontal;

    public ViewFrustum(EngineCamera camera, float aspect)
    {
        _position = camera.Transform.Position;
        _toView = Quaternion.Inverse(camera.Transform.Rotation);
        _near = camera.NearClipPlane;
        _far = camera.FarClipPlane;
        float halfVertical = camera.FieldOfView * 0.5f * MathF.PI / 180f;
        float halfHorizontal = MathF.Atan(MathF.Tan(halfVertical) * aspect);
        (_sinVertical, _cosVertical) = MathF.SinCos(halfVertical);
        (_sinHorizontal, _cosHorizontal) = MathF.SinCos(halfHorizontal);
    }

    public bool Sees(Vector3 centre, float radius)
    {
        // In view space (x right, y up, z along the view) each side plane passes through the eye.
        var p = Vector3.Transform(centre - _position, _toView);
        if (p.Z + radius < _near || p.Z - radius > _far) return false;
        if (p.Y * _cosVertical - p.Z * _sinVertical > radius || -p.Y * _cosVertical - p.Z * _sinVertical > radius) return false;
        return p.X * _cosHorizontal - p.Z * _sinHorizontal <= radius && -p.X * _cosHorizontal - p.Z * _sinHorizontal <= radius;
    }
}
