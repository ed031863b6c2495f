using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Tweening;

namespace PebbleRise.Game.Playfield;

/// <summary>The background capsules: at the end of a fever colour wave the shown group swings out and the next swings in.</summary>
public sealed class CapsuleManager : Component
{
    private int _currentIndex;
    public List<Transform> CapsuleList { get; private set; } = new();
    private readonly Vector3 _shownPosition = new(225f, 0f, 0f);
    private readonly Vector3 _hiddenPosition = new(0f, 0f, 0f);

    internal int CurrentIndex => _currentIndex;

    /// <summary>One capsule group per theme, in theme order, given by the builder.</summary>
    public void Wire(List<Transform> capsuleGroups) => CapsuleList = capsuleGroups;

    /// <summary>Swings the shown capsule out and the next one in.</summary>
    public void Switch()
    {
        PlayHideAnim(CapsuleList[_currentIndex]);
        _currentIndex = (_currentIndex + 1) % CapsuleList.Count;
        PlayShowAnim(CapsuleList[_currentIndex]);
    }

    public void PlayHideAnim(Transform t)
    {
        Tween.Stop(t.SceneObject);
        t.LocalRotation = MathUtil.Euler(_hiddenPosition);
        Tween.RotateLocalBy(t.SceneObject, new Vector3(98f, 0f, 0f), 1f);
    }

    public void PlayShowAnim(Transform t)
    {
        Tween.Stop(t.SceneObject);
        t.LocalRotation = MathUtil.Euler(_shownPosition);
        Tween.RotateLocalBy(t.SceneObject, new Vector3(135f, 0f, 0f), 1f);
    }
}
