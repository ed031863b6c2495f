using System.Numerics;

namespace PebbleRise.Engine.Rendering;

/// <summary>How large things come out on a camera's picture: what <see cref="DetailLevels"/> choose by.</summary>
public readonly struct DetailView
{
    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly float _pixelsAtUnitDepth;

    public DetailView(Vector3 eye, Vector3 forward, float pixelsAtUnitDepth)
    {
        _eye = eye;
        _forward = forward;
        _pixelsAtUnitDepth = pixelsAtUnitDepth;
    }

    /// <summary>The view of <paramref name="camera"/> on a picture <paramref name="pictureHeight"/> pixels high.</summary>
    public static DetailView Of(Camera camera, float pictureHeight)
    {
        float halfVertical = camera.FieldOfView * 0.5f * MathF.PI / 180f;
        return new DetailView(camera.Transform.Position, camera.Transform.Forward, pictureHeight * 0.5f / MathF.Tan(halfVertical));
    }

    /// <summary>
    /// The radius in pixels of a sphere of <paramref name="radius"/> round <paramref name="centre"/>; endless for one
    /// the eye is inside of or behind, which gets the finest level.
    /// </summary>
    public float ScreenRadius(Vector3 centre, float radius)
    {
        float depth = Vector3.Dot(centre - _eye, _forward);
        return depth > radius ? radius * _pixelsAtUnitDepth / depth : float.PositiveInfinity;
    }
}
