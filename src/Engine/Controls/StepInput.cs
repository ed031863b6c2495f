using System.Numerics;

namespace PebbleRise.Engine.Controls;

/// <summary>
/// What each step of the simulation sees of the platform's polls, one poll a frame. A poll's events (a touch
/// beginning or ending, a key pressed, a character typed, the pointer's press and release, the wheel) reach the next step once; the
/// frame's later steps see only what is held. A frame that runs no step keeps its events for the next one that
/// does; a tap that begins and ends before any step saw it begins in one step and ends in the next, so it still
/// counts, and the pointer's clicks that come before a step saw the first each reach a step of their own. Fixed
/// storage: nothing is allocated.
/// </summary>
public sealed class StepInput
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly Touch[] _touches = new Touch[InputState.MaxTouches];
    private readonly bool[] _seen = new bool[InputState.MaxTouches];
    private readonly Touch[] _later = new Touch[InputState.MaxTouches];
    private readonly bool[] _hasLater = new bool[InputState.MaxTouches];
    private readonly bool[] _keysDown = new bool[AllKeys.Length];
    private readonly bool[] _keysHeld = new bool[AllKeys.Length];
    private readonly int[] _characters = new int[InputState.MaxCharacters];
    private int _characterCount;
    private int _touchCount;
    private Vector2 _pointerPosition;
    private bool _pointerHeld;
    private bool _pointerDown;
    private bool _pointerUp;
    private bool _pointerUpLater;
    private int _clicksLater;
    private Vector2 _scroll;
    private float _steerAxis;

    /// <summary>Takes in this frame's poll.</summary>
    public void Add(InputState poll)
    {
        DropSeenTouches();
        for (int t = 0; t < poll.TouchCount; t++)
        {
            var touch = poll.GetTouch(t);
            int i = IndexOf(touch.FingerId);
            if (i >= 0) Merge(i, touch);
            else if (_touchCount < InputState.MaxTouches) Append(touch, seen: false);
        }

        _pointerPosition = poll.PointerPosition;
        bool pollClicks = poll.PointerDownThisFrame && poll.PointerUpThisFrame && !poll.PointerHeld;
        // A second whole click before any step saw the first (a double click): it goes to a step of its own.
        if (pollClicks && _pointerDown && (_pointerUp || _pointerUpLater)) _clicksLater++;
        else
        {
            // A click between two steps: the press reaches one, the release the next.
            _pointerUpLater |= _pointerDown && poll.PointerUpThisFrame && !poll.PointerDownThisFrame;
            if (!_pointerUpLater)
            {
                _pointerHeld = poll.PointerHeld;
                _pointerUp |= poll.PointerUpThisFrame;
            }
            _pointerDown |= poll.PointerDownThisFrame;
        }
        _scroll += poll.ScrollDelta;
        _steerAxis = poll.SteerAxis;
        for (int c = 0; c < poll.CharacterCount && _characterCount < _characters.Length; c++) _characters[_characterCount++] = poll.GetCharacter(c);
        for (int k = 0; k < AllKeys.Length; k++)
        {
            _keysDown[k] |= poll.GetKeyDown(AllKeys[k]);
            _keysHeld[k] = poll.GetKey(AllKeys[k]) || _keysDown[k];
        }
    }

    /// <summary>Writes what the coming step sees into <paramref name="step"/>.</summary>
    public void WriteStep(InputState step)
    {
        step.BeginFrame();
        for (int i = 0; i < _touchCount; i++) step.AddTouch(_touches[i]);
        step.PointerPosition = _pointerPosition;
        step.PointerHeld = _pointerHeld;
        step.PointerDownThisFrame = _pointerDown;
        step.PointerUpThisFrame = _pointerUp;
        step.ScrollDelta = _scroll;
        step.SteerAxis = _steerAxis;
        for (int c = 0; c < _characterCount; c++) step.AddCharacter(_characters[c]);
        for (int k = 0; k < AllKeys.Length; k++)
        {
            if (_keysDown[k]) step.SetKeyDown(AllKeys[k]);
            else step.SetKeyHeld(AllKeys[k], _keysHeld[k]);
        }
    }

    /// <summary>A step has seen the events: what follows sees the held state, or the second half of a quick tap.</summary>
    public void StepTaken()
    {
        int kept = 0;
        for (int i = 0; i < _touchCount; i++)
        {
            var touch = _touches[i];
            bool seen = !_hasLater[i];
            if (_hasLater[i]) touch = _later[i];
            else if (IsEnd(touch.Phase)) continue;
            else touch = touch with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
            _touches[kept] = touch;
            _seen[kept] = seen;
            _hasLater[kept] = false;
            kept++;
        }
        _touchCount = kept;

        _pointerDown = false;
        _pointerUp = _pointerUpLater;
        if (_pointerUpLater) _pointerHeld = false;
        _pointerUpLater = false;
        if (_clicksLater > 0)
        {
            _clicksLater--;
            _pointerDown = true;
            _pointerUp = true;
            _pointerHeld = false;
        }
        _scroll = Vector2.Zero;
        _characterCount = 0;
        Array.Clear(_keysDown);
    }

    // Every finger that is down is in each poll again, so what a step already saw gives way to the new report.
    private void DropSeenTouches()
    {
        int count = _touchCount;
        _touchCount = 0;
        for (int i = 0; i < count; i++)
        {
            if (_seen[i]) continue;
            var later = _later[i];
            bool hasLater = _hasLater[i];
            Append(_touches[i], seen: false);
            _later[_touchCount - 1] = later;
            _hasLater[_touchCount - 1] = hasLater;
        }
    }

    private void Append(in Touch touch, bool seen)
    {
        _touches[_touchCount] = touch;
        _seen[_touchCount] = seen;
        _hasLater[_touchCount] = false;
        _touchCount++;
    }

    /// <summary>A finger's report on top of one no step has seen yet.</summary>
    private void Merge(int i, in Touch touch)
    {
        if (_hasLater[i])
        {
            _later[i] = Combine(_later[i], touch);
            return;
        }
        var pending = _touches[i];
        bool beganThenEnded = pending.Phase == TouchPhase.Began && IsEnd(touch.Phase);
        bool endedThenBegan = IsEnd(pending.Phase) && touch.Phase == TouchPhase.Began;
        if (beganThenEnded || endedThenBegan)
        {
            _later[i] = touch;
            _hasLater[i] = true;
        }
        else _touches[i] = Combine(pending, touch);
    }

    /// <summary>Two reports of one finger as one: a touch that began is still beginning, a move since the last step is still a move.</summary>
    private static Touch Combine(in Touch earlier, in Touch later)
    {
        var phase = earlier.Phase == TouchPhase.Began && !IsEnd(later.Phase) ? TouchPhase.Began
            : earlier.Phase == TouchPhase.Moved && later.Phase == TouchPhase.Stationary ? TouchPhase.Moved
            : later.Phase;
        var delta = phase == TouchPhase.Began ? Vector2.Zero : earlier.DeltaPosition + later.DeltaPosition;
        return later with { Phase = phase, DeltaPosition = delta };
    }

    private static bool IsEnd(TouchPhase phase) => phase is TouchPhase.Ended or TouchPhase.Canceled;

    private int IndexOf(int fingerId)
    {
        for (int i = 0; i < _touchCount; i++)
            if (_touches[i].FingerId == fingerId) return i;
        return -1;
    }
}
