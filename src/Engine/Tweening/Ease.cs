namespace PebbleRise.Engine.Tweening;

/// <summary>Easing curves for tweens; <see cref="OutExpo"/> is the default.</summary>
public enum Ease
{
    OutExpo,
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InExpo,
    InOutExpo,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
}
