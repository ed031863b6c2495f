using System.Numerics;

namespace PebbleRise.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or dragging across the
/// slider's rectangle; <see cref="OnValueChanged"/> is raised only when the value really changes. The fill rectangle
/// stretches and the handle moves with the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;

    public Slider() => OnValueChanged = new UiValueEvent<float>(this);

    public UiValueEvent<float> OnValueChanged { get; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Anchored from the start edge to the value: the bar that shows it.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Anchored at the value along the slider's axis.</summary>
    public RectTransform? HandleRect { get; set; }

    public float MinValue { get => _minValue; set => SetRange(ref _minValue, value); }

    public float MaxValue { get => _maxValue; set => SetRange(ref _maxValue, value); }

    /// <summary>Rounds every value to a whole number.</summary>
    public bool WholeNumbers { get => _wholeNumbers; set => SetRange(ref _wholeNumbers, value); }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the start edge.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : (_value - _minValue) / (_maxValue - _minValue);
        set => Value = _minValue + (_maxValue - _minValue) * Core.MathUtil.Clamp01(value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        FollowPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData);

    protected override void OnCreate() => ShowValue();

    private void FollowPointer(PointerEventData eventData)
    {
        if (!IsInteractable || Transform is not RectTransform rect) return;
        if (!rect.ScreenToLocal(eventData.Position, eventData.Viewport, out var local)) return;
        var r = rect.Rect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => (local.X - r.XMin) / r.Width,
            SliderDirection.RightToLeft => (r.XMax - local.X) / r.Width,
            SliderDirection.BottomToTop => (local.Y - r.YMin) / r.Height,
            _ => (r.YMax - local.Y) / r.Height,
        };
        if (float.IsFinite(t)) NormalizedValue = t;
    }

    /// <summary>A change of range or rounding takes the value along, reporting it if it moves.</summary>
    private void SetRange<T>(ref T field, T value)
    {
        field = value;
        Set(_value, notify: true);
    }

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) value = MathF.Round(value);
        if (value == _value) return;
        _value = value;
        ShowValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowValue()
    {
        float n = NormalizedValue;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is { } fill)
        {
            fill.AnchorMin = vertical ? new Vector2(fill.AnchorMin.X, reversed ? 1f - n : 0f) : new Vector2(reversed ? 1f - n : 0f, fill.AnchorMin.Y);
            fill.AnchorMax = vertical ? new Vector2(fill.AnchorMax.X, reversed ? 1f : n) : new Vector2(reversed ? 1f : n, fill.AnchorMax.Y);
        }
        if (HandleRect is { } handle)
        {
            float at = reversed ? 1f - n : n;
            handle.AnchorMin = vertical ? new Vector2(handle.AnchorMin.X, at) : new Vector2(at, handle.AnchorMin.Y);
            handle.AnchorMax = vertical ? new Vector2(handle.AnchorMax.X, at) : new Vector2(at, handle.AnchorMax.Y);
        }
    }
}
