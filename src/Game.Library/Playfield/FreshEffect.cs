using System.Numerics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Tweening;

namespace PebbleRise.Playfield;

/// <summary>
/// The sweep of light after a fever landing: it opens at the cylinder, widens to the whole step while sliding
/// to the centre, and vanishes; 0.27 s whatever the cylinder's place.
/// </summary>
public sealed class FreshEffect : Component
{
    private float _time = 0.27f;
    private float v = 1f;
    private float targetScale;

    private readonly Action _animEnd2;
    private float _pendingX;
    private readonly Action _animEndPending;

    public FreshEffect()
    {
        _animEnd2 = AnimEnd2;
        _animEndPending = () => AnimEnd(_pendingX);
    }

    internal float TargetScale => targetScale;

    /// <param name="_x">the cylinder's local x on the step body, −0.5 … 0.5</param>
    public void PlayAnim(float _x)
    {
        Transform.LocalPosition = new Vector3(_x, 0.06f, 0f);
        Transform.LocalScale = new Vector3(0f, 1.1f, 1.03f);
        targetScale = _x == 0f ? v : _x > 0f ? (1f - 2f * _x) / v : (1f + 2f * _x) / v;
        _pendingX = _x;
        Tween.ScaleX(SceneObject, targetScale, _time * targetScale).SetEase(Ease.Linear).OnComplete(_animEndPending);
    }

    public void AnimEnd(float _x)
    {
        if (_x == 0f) return;
        float time = _time * (1f - targetScale);
        Tween.ScaleX(SceneObject, v, time).SetEase(Ease.Linear).OnComplete(_animEnd2);
        Tween.MoveLocalX(SceneObject, 0f, time).SetEase(Ease.Linear).OnComplete(_animEnd2);
    }

    public void AnimEnd2() => Transform.LocalScale = Vector3.Zero;
}
