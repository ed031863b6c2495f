using System.Numerics;
using PebbleRise.Engine.Core;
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
    private static readonly List<Camera> Cameras = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    public Color SkyTopColor { get; set; } = Color.FromHex("#3A7BD5");
    public Color SkyBottomColor { get; set; } = Color.FromHex("#F7A8C4");

    /// <summary>Depth where fog begins, and where it hides everything.</summary>
    public float FogStart { get; set; } = 25f;
    public float FogEnd { get; set; } = 110f;

    /// <summary>The first active camera tagged "MainCamera", else the first active camera; null when none.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? fallback = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.SceneObject.Tag == MainCameraTag) return c;
                fallback ??= c;
            }
            return fallback;
        }
    }

    public float Aspect => Screen.Width / (float)Screen.Height;

    protected override void OnCreate() => Cameras.Add(this);

    protected override void OnDestroy() => Cameras.Remove(this);

    /// <summary>Viewport pixels of a world point; z is its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float halfHeight = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad) * view.Z;
        float halfWidth = halfHeight * Aspect;
        float x = (view.X / halfWidth + 1f) * 0.5f * Screen.Width;
        float y = (view.Y / halfHeight + 1f) * 0.5f * Screen.Height;
        return new Vector3(x, y, view.Z);
    }

    /// <summary>The world point under a viewport pixel (x, y) at depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float halfHeight = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad) * screen.Z;
        float halfWidth = halfHeight * Aspect;
        var view = new Vector3(
            (screen.X / Screen.Width * 2f - 1f) * halfWidth,
            (screen.Y / Screen.Height * 2f - 1f) * halfHeight,
            screen.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }
}
