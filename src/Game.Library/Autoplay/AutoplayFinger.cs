using System.Numerics;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Core;

namespace PebbleRise.Game.Autoplay;

/// <summary>
/// The autoplayer's one finger: where it is, whether it presses, and how fast it can travel. It is the only finger
/// the game sees, so it writes the pointer too.
/// </summary>
internal sealed class AutoplayFinger
{
    private FingerTracker _tracker = new(0);
    private Vector2 _position;
    private bool _pressing;

    /// <summary>How fast the finger can travel, in screen widths per second.</summary>
    public float Speed { get; set; } = 3f;

    public Vector2 Position => _position;

    public bool IsDown => _pressing;

    /// <summary>Puts the finger down at <paramref name="at"/>: a new touch, even where it was already pressing.</summary>
    public void PutDown(Vector2 at)
    {
        _position = at;
        _pressing = true;
        _tracker.Forget();
    }

    public void Lift() => _pressing = false;

    /// <summary>Slides the finger across towards <paramref name="goalX"/>, no farther than its speed allows in the time.</summary>
    public void MoveTowards(float goalX, float deltaTime)
    {
        float maxStep = Speed * Screen.Width * deltaTime;
        _position.X += Math.Clamp(goalX - _position.X, -maxStep, maxStep);
    }

    /// <summary>Writes this frame's touch and the pointer it stands for; an idle finger leaves the input as it is.</summary>
    public void Emit(InputState input)
    {
        if (!_tracker.Track(_pressing, _position, out var touch)) return;
        input.AddTouch(touch);
        input.PointerPosition = _position;
        input.PointerHeld = _pressing;
        input.PointerDownThisFrame = touch.Phase == TouchPhase.Began;
        input.PointerUpThisFrame = touch.Phase == TouchPhase.Ended;
    }
}
