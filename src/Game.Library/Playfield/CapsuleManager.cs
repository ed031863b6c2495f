using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Tweening;
using System.Numerics;

namespace PebbleRise.Playfield;

/// <summary>The background capsules: at the end of a fever colour wave the shown group swings out and the next swings in.</summary>
public sealed class CapsuleManager : Component
{
    private static CapsuleManager? _instance;
    private int currentIndex;
    public List<Transform> capsuleList = new();
    private readonly Vector3 setShowPos = new(225f, 0f, 0f);
    private readonly Vector3 setHidePos = new(0f, 0f, 0f);

    public static CapsuleManager Instance =>
        _instance is { IsDestroyed: false } ? _instance : throw new InvalidOperationException("no capsule manager");

    internal int CurrentIndex => currentIndex;

    protected override void OnCreate() => _instance = this;

    /// <summary>Swings the shown capsule out and the next one in.</summary>
    public void Switch()
    {
        PlayHideAnim(capsuleList[currentIndex]);
        currentIndex = (currentIndex + 1) % capsuleList.Count;
        PlayShowAnim(capsuleList[currentIndex]);
    }

    public void PlayHideAnim(Transform t)
    {
        Tween.Stop(t.SceneObject);
        t.LocalRotation = MathUtil.Euler(setHidePos);
        Tween.RotateLocalBy(t.SceneObject, new Vector3(98f, 0f, 0f), 1f);
    }

    public void PlayShowAnim(Transform t)
    {
        Tween.Stop(t.SceneObject);
        t.LocalRotation = MathUtil.Euler(setShowPos);
        Tween.RotateLocalBy(t.SceneObject, new Vector3(135f, 0f, 0f), 1f);
    }
}
