namespace PebbleRise.Engine.UI;

/// <summary>
/// An on/off switch. A change of value, by a tap or from code, raises <see cref="OnValueChanged"/> once and only when
/// the value really changes. In a <see cref="ToggleGroup"/>, turning it on turns the group's other toggle off first,
/// and that toggle reports its own change.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _checkmark;

    public Toggle() => OnValueChanged = new UiValueEvent<bool>(this);

    public UiValueEvent<bool> OnValueChanged { get; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The graphic shown while on (enabled when on, disabled when off).</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowCheckmark();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            value?.Register(this);
            if (_isOn) value?.TurnOthersOff(this, notify: true);
        }
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/> (nor the group's other toggle's).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable) return;
        // A group that must keep one toggle on ignores a tap on the one that is on.
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowCheckmark();
        if (value) _group?.TurnOthersOff(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowCheckmark()
    {
        if (_checkmark is not null) _checkmark.Enabled = _isOn;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _group?.Unregister(this);
    }
}
