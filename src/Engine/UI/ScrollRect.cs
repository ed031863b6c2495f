using System.Numerics;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> along the axes switched on, with
/// inertia after release and elastic edges. An axis switched off is never written, so a tween may drive the content
/// along it. Drag begin and end reach every handler on this object, this one among them.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private bool _hasPrevious;

    public ScrollRect() => OnValueChanged = new UiValueEvent<Vector2>(this);

    /// <summary>Raised with the normalized position whenever the content moved.</summary>
    public UiValueEvent<Vector2> OnValueChanged { get; }

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; this object's rectangle when none is set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds, roughly, the content takes to spring back inside.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed the content keeps after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Canvas units the content moves per notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>0 with the content's left or bottom edge at the view's, 1 with its right or top edge at the view's.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    private RectTransform View => Viewport ?? (RectTransform)Transform;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || !View.ScreenToLocal(eventData.PressPosition, eventData.Viewport, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        Velocity = Vector2.Zero;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content is null || !View.ScreenToLocal(eventData.Position, eventData.Viewport, out var cursor)) return;
        var position = _contentStart + (cursor - _pointerStart);
        if (MovementType != ScrollMovement.Unrestricted)
        {
            var offset = EdgeOffset(position - Content.AnchoredPosition);
            position += offset;
            if (MovementType == ScrollMovement.Elastic)
            {
                var viewSize = View.Rect.Size;
                if (offset.X != 0f) position.X -= RubberBand(offset.X, viewSize.X);
                if (offset.Y != 0f) position.Y -= RubberBand(offset.Y, viewSize.Y);
            }
        }
        MoveContent(position);
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    /// <summary>
    /// The wheel turned towards the player moves on through the content (down a list, or right along a sideways one);
    /// tilted sideways, it moves the view that way.
    /// </summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null || IsDragging) return;
        var wheel = eventData.ScrollDelta;
        var delta = Horizontal && !Vertical ? new Vector2(wheel.Y - wheel.X, 0f) : new Vector2(-wheel.X, -wheel.Y);
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType != ScrollMovement.Unrestricted) position += EdgeOffset(position - Content.AnchoredPosition);
        Velocity = Vector2.Zero;
        MoveContent(position);
    }

    protected override void OnUpdate()
    {
        if (Content is null) return;
        float dt = GameContext.Clock.DeltaTime;
        if (dt <= 0f) return;
        var position = Content.AnchoredPosition;
        if (!IsDragging)
        {
            var offset = MovementType == ScrollMovement.Unrestricted ? Vector2.Zero : EdgeOffset(Vector2.Zero);
            if (offset != Vector2.Zero || Velocity != Vector2.Zero)
            {
                var velocity = Velocity;
                Coast(ref position.X, ref velocity.X, offset.X, Horizontal, dt);
                Coast(ref position.Y, ref velocity.Y, offset.Y, Vertical, dt);
                Velocity = velocity;
                if (MovementType == ScrollMovement.Clamped) position += EdgeOffset(position - Content.AnchoredPosition);
                MoveContent(position);
            }
        }
        else if (Inertia && _hasPrevious)
        {
            var measured = (Content.AnchoredPosition - _previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, measured, MathF.Min(1f, dt * 10f));
        }
        var now = Content.AnchoredPosition;
        if (_hasPrevious && now != _previousPosition) OnValueChanged.Invoke(NormalizedPosition);
        _previousPosition = now;
        _hasPrevious = true;
    }

    private void Coast(ref float position, ref float velocity, float offset, bool enabled, float dt)
    {
        if (!enabled)
        {
            velocity = 0f;
            return;
        }
        if (MovementType == ScrollMovement.Elastic && offset != 0f)
        {
            position = SmoothDamp(position, position + offset, ref velocity, Elasticity, dt);
            if (MathF.Abs(velocity) < 1f) velocity = 0f;
        }
        else if (Inertia)
        {
            velocity *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(velocity) < 1f) velocity = 0f;
            position += velocity * dt;
        }
        else
        {
            velocity = 0f;
        }
    }

    /// <summary>Writes the content's anchored position along the axes that scroll, and only those.</summary>
    private void MoveContent(Vector2 position)
    {
        if (Content is null) return;
        var local = Content.LocalPosition;
        var current = Content.AnchoredPosition;
        float dx = Horizontal ? position.X - current.X : 0f;
        float dy = Vertical ? position.Y - current.Y : 0f;
        if (dx != 0f || dy != 0f) Content.LocalPosition = new Vector3(local.X + dx, local.Y + dy, local.Z);
    }

    /// <summary>The move that would bring the content, shifted by <paramref name="delta"/>, back inside the view.</summary>
    private Vector2 EdgeOffset(Vector2 delta)
    {
        ContentBounds(out var view, out var content);
        var min = content.Min + delta;
        var max = content.Max + delta;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (min.X > view.XMin) offset.X = view.XMin - min.X;
            else if (max.X < view.XMax) offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < view.YMax) offset.Y = view.YMax - max.Y;
            else if (min.Y > view.YMin) offset.Y = view.YMin - min.Y;
        }
        return offset;
    }

    /// <summary>The view's rectangle and the content's bounds in the view's units; content smaller than the view counts as view-sized, placed by its pivot.</summary>
    private void ContentBounds(out Rect view, out Rect content)
    {
        var viewRect = View;
        view = viewRect.Rect;
        if (Content is null || !Matrix3x2.Invert(viewRect.LocalToCanvas, out var canvasToView))
        {
            content = view;
            return;
        }
        var bounds = UiDrawList.ScreenBoundsOf(Content.Rect, Content.LocalToCanvas * canvasToView);
        var size = bounds.Size;
        var min = bounds.Min;
        var excess = view.Size - size;
        var pivot = Content.Pivot;
        if (excess.X > 0f) { min.X -= excess.X * pivot.X; size.X = view.Width; }
        if (excess.Y > 0f) { min.Y -= excess.Y * pivot.Y; size.Y = view.Height; }
        content = new Rect(min.X, min.Y, size.X, size.Y);
    }

    private float GetNormalized(int axis)
    {
        ContentBounds(out var view, out var content);
        float hidden = Axis(content.Size, axis) - Axis(view.Size, axis);
        float gap = Axis(view.Min, axis) - Axis(content.Min, axis);
        if (hidden <= 0f) return gap > 0f ? 1f : 0f;
        return gap / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        ContentBounds(out var view, out var content);
        float hidden = Axis(content.Size, axis) - Axis(view.Size, axis);
        float delta = Axis(view.Min, axis) - value * hidden - Axis(content.Min, axis);
        if (MathF.Abs(delta) < 0.01f) return;
        var local = Content.LocalPosition;
        Content.LocalPosition = axis == 0 ? local with { X = local.X + delta } : local with { Y = local.Y + delta };
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static float RubberBand(float overStretch, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    /// <summary>A critically damped spring towards <paramref name="target"/>, reaching it in about <paramref name="smoothTime"/> seconds.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }
}
