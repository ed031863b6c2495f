using System.Numerics;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.UI;

/// <summary>
/// Sends the primary pointer to the UI: it hit-tests front to back (the overlay layer before the scene's canvases;
/// the topmost raycast target wins, so a full-screen image blocks what lies below), then finds handlers on the hit
/// object or its parents and calls every enabled handler on the first object that has one. Per frame of the pointer:
/// down, drag (begin, move), then up, click and end of drag. A drag begins once the pointer has moved past
/// <see cref="DragThreshold"/>, at once for a control that takes both the press and the drag (a slider). The mouse
/// wheel goes to the scroll handler under the pointer. A drag that starts on another object than the one
/// pressed (a scroll view behind a button) takes the press away, so the button does not click.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    /// <summary>How far the pointer must travel, in reference pixels, before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly GameLoop _loop;
    private readonly UiDrawList _targets = new();
    private readonly PointerEventData _data = new();
    private bool _pointerDown;
    private SceneObject? _press;
    private SceneObject? _drag;

    public EventSystem(GameLoop loop) => _loop = loop;

    private readonly List<TextField> _fields = new();

    /// <summary>The event system of the current thread's game.</summary>
    public static EventSystem? Current => GameContext.Current.Loop.GetSystem<EventSystem>();

    /// <summary>The topmost raycast target under a viewport point now, or null.</summary>
    public SceneObject? Raycast(Vector2 position)
    {
        var viewport = _loop.Platform.ViewportSize;
        // While a platform overlay holds the input, only the overlay layer can be hit.
        _targets.Collect(_loop.Game.InputBlocked ? null : _loop.Scene, _loop.Overlay, viewport);
        var graphics = _targets.Graphics;
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (g.RaycastTarget && g.GroupBlocksRaycasts && g.HitsScreenPoint(position)) return g.SceneObject;
        }
        return null;
    }

    /// <summary>The text field being edited, which has the keyboard; null when none is.</summary>
    public TextField? Focused { get; private set; }

    /// <summary>Starts editing <paramref name="field"/> (none: ends the editing), keeping what the one before had typed or not.</summary>
    public void Focus(TextField? field, bool keep)
    {
        var before = Focused;
        Focused = null;
        before?.EndEdit(keep);
        if (field is null) return;
        Focused = field;
        field.BeginEdit();
    }

    internal void Register(TextField field)
    {
        if (!_fields.Contains(field)) _fields.Add(field);
    }

    internal void Unregister(TextField field)
    {
        _fields.Remove(field);
        if (Focused == field) Focused = null;
    }

    public void Advance(float deltaTime)
    {
        var input = _loop.StepInput;
        var position = input.PointerPosition;
        // A field switched off or hidden while it edited keeps what was typed, as a click elsewhere would.
        if (Focused is { IsInteractable: false } || _loop.Game.InputBlocked) Focus(null, keep: true);
        if (input.ScrollDelta != Vector2.Zero) Scroll(position, input.ScrollDelta);
        if (input.PointerDownThisFrame)
        {
            if (_pointerDown) Release(position);
            Press(position);
        }
        if (_pointerDown)
        {
            Move(position);
            if (input.PointerUpThisFrame || !input.PointerHeld) Release(position);
        }
        if (Focused is not null) Focused.TakeKeyboard(input);
        else if (!_loop.Game.InputBlocked && input.GetKeyDown(Key.Tab) && FirstFieldShown() is { } field)
        {
            input.TakeKeyDown(Key.Tab);
            Focus(field, keep: true);
        }
    }

    private TextField? FirstFieldShown()
    {
        for (int i = 0; i < _fields.Count; i++)
            if (_fields[i].IsInteractable) return _fields[i];
        return null;
    }

    private void Scroll(Vector2 position, Vector2 delta)
    {
        var target = FindHandler<IScrollHandler>(Raycast(position));
        if (target is null) return;
        _data.Viewport = _loop.Platform.ViewportSize;
        _data.ScrollDelta = delta;
        Send<IScrollHandler>(target, static (h, e) => h.OnScroll(e));
        _data.ScrollDelta = Vector2.Zero;
    }

    private void Press(Vector2 position)
    {
        _data.Viewport = _loop.Platform.ViewportSize;
        _data.PressPosition = position;
        _data.Position = position;
        _data.Delta = Vector2.Zero;
        _data.Dragging = false;
        var hit = Raycast(position);
        // A press anywhere but on the field being edited keeps what was typed.
        if (Focused is not null && FindHandler<TextField>(hit) != Focused.SceneObject) Focus(null, keep: true);
        _pointerDown = hit is not null;
        if (hit is null) return;
        _press = FindHandler<IPointerDownHandler>(hit) ?? FindHandler<IPointerClickHandler>(hit);
        _drag = FindHandler<IDragHandler>(hit);
        Send<IPointerDownHandler>(_press, static (h, e) => h.OnPointerDown(e));
    }

    private void Move(Vector2 position)
    {
        _data.Delta = position - _data.Position;
        _data.Position = position;
        if (_drag is null) return;
        if (!_data.Dragging)
        {
            // A control that is both pressed and dragged (a slider) follows at once; others wait for the threshold.
            float threshold = _press == _drag ? 0f : DragThreshold * Canvas.ScaleFor(_data.Viewport);
            if (_data.Delta == Vector2.Zero || Vector2.DistanceSquared(position, _data.PressPosition) < threshold * threshold) return;
            _data.Dragging = true;
            Send<IBeginDragHandler>(_drag, static (h, e) => h.OnBeginDrag(e));
            if (_press is not null && _press != _drag)
            {
                EndPress(_press);
                _press = null;
            }
        }
        if (_data.Delta != Vector2.Zero) Send<IDragHandler>(_drag, static (h, e) => h.OnDrag(e));
    }

    private void Release(Vector2 position)
    {
        _pointerDown = false;
        var press = _press;
        _press = null;
        EndPress(press);
        if (press is not null && FindHandler<IPointerClickHandler>(Raycast(position)) == press)
            Send<IPointerClickHandler>(press, static (h, e) => h.OnPointerClick(e));
        if (_data.Dragging) Send<IEndDragHandler>(_drag, static (h, e) => h.OnEndDrag(e));
        _data.Dragging = false;
        _drag = null;
    }

    private void EndPress(SceneObject? press)
    {
        Send<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
        if (press is null) return;
        var components = press.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Selectable selectable) selectable.ReleaseHold();
    }

    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    private void Send<T>(SceneObject? target, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || target.IsDestroyed) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled) continue;
            try
            {
                call(handler, _data);
            }
            catch (Exception e)
            {
                Log.Error($"{components[i].GetType().Name} on \"{target.Name}\" failed in {typeof(T).Name}: {e}");
            }
        }
    }
}
