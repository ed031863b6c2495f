using System.Numerics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Tweening;

namespace PebbleRise.Game.Playfield;

/// <summary>
/// The sweep of light after a fever landing: it opens at the cylinder, widens to the whole step while sliding
/// to the centre, and vanishes; 0.27 s whatever the cylinder's place.
/// </summary>
public sealed class FeverSweepEffect : Component
{
    /// <summary>Height of the sweep's root on the step body, and the height scale it plays at.</summary>
    public const float RootY = 0.06f;
    public const float HeightScale = 1.1f;

    private float _sweepTime = 0.27f;
    private float _fullScale = 1f;
    private float _targetScale;

    private readonly Action _vanish;
    private float _pendingX;
    private readonly Action _widenToStep;

    public FeverSweepEffect()
    {
        _vanish = Vanish;
        _widenToStep = () => WidenToStep(_pendingX);
    }

    internal float TargetScale => _targetScale;

    /// <param name="cylinderX">the cylinder's local x on the step body, −0.5 … 0.5</param>
    public void PlayAnim(float cylinderX)
    {
        Transform.LocalPosition = new Vector3(cylinderX, RootY, 0f);
        Transform.LocalScale = new Vector3(0f, HeightScale, 1.03f);
        _targetScale = cylinderX == 0f ? _fullScale : cylinderX > 0f ? (1f - 2f * cylinderX) / _fullScale : (1f + 2f * cylinderX) / _fullScale;
        _pendingX = cylinderX;
        Tween.ScaleX(SceneObject, _targetScale, _sweepTime * _targetScale).SetEase(Ease.Linear).OnComplete(_widenToStep);
    }

    public void WidenToStep(float cylinderX)
    {
        if (cylinderX == 0f) return;
        float time = _sweepTime * (1f - _targetScale);
        Tween.ScaleX(SceneObject, _fullScale, time).SetEase(Ease.Linear).OnComplete(_vanish);
        Tween.MoveLocalX(SceneObject, 0f, time).SetEase(Ease.Linear).OnComplete(_vanish);
    }

    public void Vanish() => Transform.LocalScale = Vector3.Zero;
}
