using System.Numerics;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.UI;

/// <summary>
/// A transform under a canvas: anchors and pivot in the parent's rectangle, an anchored position and a size,
/// all in canvas units (the 1080 × 1920 reference). The local position is the pivot relative to the parent's
/// pivot, so under centred anchors the anchored position and the local position agree. The local position is what is
/// kept: changing the anchors or the pivot keeps the anchored position, resizing the parent keeps the local one.
/// </summary>
public sealed class RectTransform : Transform
{
    internal RectTransform(SceneObject owner) : base(owner)
    {
    }

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);

    /// <summary>Lower-left anchor in 0..1 of the parent's rectangle; changing it keeps the anchored position.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set => KeepAnchoredPosition(ref _anchorMin, value); }

    /// <summary>Upper-right anchor in 0..1 of the parent's rectangle; changing it keeps the anchored position.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set => KeepAnchoredPosition(ref _anchorMax, value); }

    /// <summary>The point in 0..1 of its own rectangle that its position places; changing it keeps the anchored position.</summary>
    public Vector2 Pivot { get => _pivot; set => KeepAnchoredPosition(ref _pivot, value); }

    /// <summary>Size beyond the anchors' span (the whole size when both anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Set by a <see cref="Canvas"/> on this object.</summary>
    internal bool HasCanvas { get; set; }

    /// <summary>A root canvas's rectangle is the reference size, whatever its size delta says.</summary>
    internal bool IsCanvasRoot => HasCanvas && Parent is not RectTransform;

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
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
            if (IsCanvasRoot) return CanvasReference.Size;
            var ps = ParentSize;
            return new Vector2((AnchorMax.X - AnchorMin.X) * ps.X + SizeDelta.X, (AnchorMax.Y - AnchorMin.Y) * ps.Y + SizeDelta.Y);
        }
    }

    /// <summary>The rectangle in its own local units, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            var pivot = IsCanvasRoot ? new Vector2(0.5f, 0.5f) : Pivot;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets the rectangle's size, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSize(Vector2 size)
    {
        var ps = ParentSize;
        SizeDelta = new Vector2(size.X - (AnchorMax.X - AnchorMin.X) * ps.X, size.Y - (AnchorMax.Y - AnchorMin.Y) * ps.Y);
    }

    /// <summary>Local units to the parent's local units (scale, the in-plane part of the rotation, position).</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            if (IsCanvasRoot) return Matrix3x2.Identity;
            var s = LocalScale;
            var q = LocalRotation;
            var p = LocalPosition;
            if (q == Quaternion.Identity) return new Matrix3x2(s.X, 0f, 0f, s.Y, p.X, p.Y);
            // Project the rotated axes onto the screen plane; a flip about y mirrors as it would on screen.
            var ax = Vector3.Transform(Vector3.UnitX, q) * s.X;
            var ay = Vector3.Transform(Vector3.UnitY, q) * s.Y;
            return new Matrix3x2(ax.X, ax.Y, ay.X, ay.Y, p.X, p.Y);
        }
    }

    /// <summary>Local units to canvas units (origin at the canvas centre), up to the root canvas.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            var m = LocalMatrix;
            if (IsCanvasRoot) return m;
            for (var t = Parent as RectTransform; t is not null; t = t.Parent as RectTransform)
            {
                m *= t.LocalMatrix;
                if (t.IsCanvasRoot) break;
            }
            return m;
        }
    }

    /// <summary>Local units to viewport pixels (origin bottom left) for a viewport of that size.</summary>
    public Matrix3x2 GetLocalToScreen(Vector2 viewport) => LocalToCanvas * Canvas.CanvasToScreen(viewport);

    /// <summary>The rectangle's bounds in viewport pixels.</summary>
    public Rect GetScreenRect(Vector2 viewport) => UiDrawList.ScreenBoundsOf(Rect, GetLocalToScreen(viewport));

    /// <summary>A viewport point in this rectangle's local units; false where the element is scaled to nothing.</summary>
    public bool ScreenToLocal(Vector2 screen, Vector2 viewport, out Vector2 local)
    {
        if (!Matrix3x2.Invert(GetLocalToScreen(viewport), out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    /// <summary>True when the viewport point lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen, Vector2 viewport) =>
        ScreenToLocal(screen, viewport, out var local) && Rect.Contains(local);

    private void KeepAnchoredPosition(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        var anchored = AnchoredPosition;
        field = value;
        AnchoredPosition = anchored;
    }

    /// <summary>The anchor reference point relative to the parent's pivot, in the parent's local units.</summary>
    private Vector2 AnchorOffset()
    {
        var ps = ParentSize;
        var parentPivot = Parent is RectTransform { IsCanvasRoot: false } pr ? pr.Pivot : new Vector2(0.5f, 0.5f);
        var reference = AnchorMin + (AnchorMax - AnchorMin) * Pivot;
        return (reference - parentPivot) * ps;
    }
}
