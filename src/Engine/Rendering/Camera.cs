using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Rendering;

/// <summary>
/// A perspective view of the scene looking along its object's +z. It also holds what the backend paints
/// around the scene: the gradient sky, top to bottom of the picture, and the fog that blends far things into
/// the sky behind them.
/// Screen points are viewport pixels with the origin at the bottom left and z the depth along the view.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    public Color SkyTopColor { get; set; } = Color.FromHex("#3A7BD5");
    public Color SkyBottomColor { get; set; } = Color.FromHex("#F7A8C4");

    /// <summary>Depth where fog begins, and where it hides everything.</summary>
    public float FogStart { get; set; } = 25f;
    public float FogEnd { get; set; } = 110f;

    /// <summary>The current thread's game's main camera (<see cref="GameContext.MainCamera"/>).</summary>
    public static Camera? Main => GameContext.Current.MainCamera;

    public float Aspect => ScreenSize.X / ScreenSize.Y;

    /// <summary>The viewport of this camera's game, at least one pixel each way.</summary>
    private Vector2 ScreenSize
    {
        get
        {
            var viewport = GameContext.Platform.ViewportSize;
            return new Vector2(Math.Max((int)viewport.X, 1), Math.Max((int)viewport.Y, 1));
        }
    }

    protected override void OnCreate() => GameContext.Cameras.Add(this);

    protected override void OnDestroy() => GameContext.Cameras.Remove(this);

    /// <summary>Viewport pixels of a world point; z is its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float halfHeight = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad) * view.Z;
        float halfWidth = halfHeight * Aspect;
        var size = ScreenSize;
        float x = (view.X / halfWidth + 1f) * 0.5f * size.X;
        float y = (view.Y / halfHeight + 1f) * 0.5f * size.Y;
        return new Vector3(x, y, view.Z);
    }

    /// <summary>The world point under a viewport pixel (x, y) at depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float halfHeight = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad) * screen.Z;
        float halfWidth = halfHeight * Aspect;
        var size = ScreenSize;
        var view = new Vector3(
            (screen.X / size.X * 2f - 1f) * halfWidth,
            (screen.Y / size.Y * 2f - 1f) * halfHeight,
            screen.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }
}
