using System.Numerics;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.UI;

/// <summary>
/// A transform under a canvas: anchors and pivot in the parent's rectangle, an anchored position and a size.
/// Under centred anchors the anchored position and the local position agree.
/// </summary>
public sealed class RectTransform : Transform
{
    internal RectTransform(SceneObject owner) : base(owner)
    {
    }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size beyond the anchors' span (the whole size when both anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector2 AnchoredPosition
    {
        get
        {
            var p = LocalPosition;
            return new Vector2(p.X, p.Y) - AnchorOffset();
        }
        set
        {
            var o = AnchorOffset();
            LocalPosition = new Vector3(value.X + o.X, value.Y + o.Y, LocalPosition.Z);
        }
    }

    /// <summary>The parent's rectangle size, or the reference canvas size at the top.</summary>
    public Vector2 ParentSize => Parent is RectTransform pr ? pr.Size : CanvasReference.Size;

    public Vector2 Size
    {
        get
        {
            var ps = ParentSize;
            return new Vector2((AnchorMax.X - AnchorMin.X) * ps.X + SizeDelta.X, (AnchorMax.Y - AnchorMin.Y) * ps.Y + SizeDelta.Y);
        }
    }

    /// <summary>The anchor reference point relative to the parent's pivot, in the parent's local units.</summary>
    private Vector2 AnchorOffset()
    {
        var ps = ParentSize;
        var parentPivot = Parent is RectTransform pr ? pr.Pivot : new Vector2(0.5f, 0.5f);
        var anchorCentre = (AnchorMin + AnchorMax) * 0.5f;
        var reference = new Vector2(
            (anchorCentre.X - parentPivot.X) * ps.X + (AnchorMax.X - AnchorMin.X) * ps.X * (Pivot.X - 0.5f),
            (anchorCentre.Y - parentPivot.Y) * ps.Y + (AnchorMax.Y - AnchorMin.Y) * ps.Y * (Pivot.Y - 0.5f));
        return reference;
    }
}
