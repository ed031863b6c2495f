using System.Numerics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Tweening;

namespace PebbleRise.Playfield;

/// <summary>
/// The sweep of light after a fever landing: it opens at the cylinder, widens to the whole step while sliding
/// to the centre, and vanishes; 0.27 s whatever the cylinder's place.
/// </summary>
public sealed class FeverSweepEffect : Component
{
    private float _time = 0.27f;
    private float _v = 1f;
    private float _targetScale;

    private readonly Action _animEnd2;
    private float _pendingX;
    private readonly Action _animEndPending;

    public FeverSweepEffect()
    {
        _animEnd2 = AnimEnd2;
        _animEndPending = () => AnimEnd(_pendingX);
    }

    internal float TargetScale => _targetScale;

    /// <param name="cylinderX">the cylinder's local x on the step body, −0.5 … 0.5</param>
    public void PlayAnim(float cylinderX)
    {
        Transform.LocalPosition = new Vector3(cylinderX, 0.06f, 0f);
        Transform.LocalScale = new Vector3(0f, 1.1f, 1.03f);
        _targetScale = cylinderX == 0f ? _v : cylinderX > 0f ? (1f - 2f * cylinderX) / _v : (1f + 2f * cylinderX) / _v;
        _pendingX = cylinderX;
        Tween.ScaleX(SceneObject, _targetScale, _time * _targetScale).SetEase(Ease.Linear).OnComplete(_animEndPending);
    }

    public void AnimEnd(float cylinderX)
    {
        if (cylinderX == 0f) return;
        float time = _time * (1f - _targetScale);
        Tween.ScaleX(SceneObject, _v, time).SetEase(Ease.Linear).OnComplete(_animEnd2);
        Tween.MoveLocalX(SceneObject, 0f, time).SetEase(Ease.Linear).OnComplete(_animEnd2);
    }

    public void AnimEnd2() => Transform.LocalScale = Vector3.Zero;
}
