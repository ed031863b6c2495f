namespace PebbleRise.Engine.Tweening;

/// <summary>The property a tween drives.</summary>
internal enum TweenKind
{
    Move,
    Scale,
    Rotate,
    RotateBy,
    RotateAxis,
    Punch,
    Value,
}
