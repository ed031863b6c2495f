using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Tweening;

/// <summary>
/// Starts and controls tweens. Every tween belongs to a target object: stopping, pausing or resuming that
/// object's tweens reaches all of them, and a tween whose target is destroyed ends silently. Defaults: 1 s,
/// <see cref="Ease.OutExpo"/>, no delay, one cycle. Start values are read when the tween starts moving (after
/// its delay), except for the "from" tweens, which jump to their start at once.
/// </summary>
public static class Tween
{
    public const float DefaultTime = 1f;
    public const int DefaultVibrato = 10;

    private static TweenSystem System => Platform.GameContext.Current.Loop.Tweens;

    // ---- move ----

    /// <summary>Moves the world position to <paramref name="to"/> (only the given axes).</summary>
    public static TweenHandle Move(SceneObject target, Vector3 to, float time = DefaultTime, Axes axes = Axes.All) =>
        StartVector(target, TweenKind.Move, world: true, to, time, axes);

    public static TweenHandle MoveX(SceneObject target, float x, float time = DefaultTime) => Move(target, new Vector3(x, 0f, 0f), time, Axes.X);
    public static TweenHandle MoveY(SceneObject target, float y, float time = DefaultTime) => Move(target, new Vector3(0f, y, 0f), time, Axes.Y);
    public static TweenHandle MoveZ(SceneObject target, float z, float time = DefaultTime) => Move(target, new Vector3(0f, 0f, z), time, Axes.Z);

    /// <summary>Moves the local position to <paramref name="to"/> (only the given axes).</summary>
    public static TweenHandle MoveLocal(SceneObject target, Vector3 to, float time = DefaultTime, Axes axes = Axes.All) =>
        StartVector(target, TweenKind.Move, world: false, to, time, axes);

    public static TweenHandle MoveLocalX(SceneObject target, float x, float time = DefaultTime) => MoveLocal(target, new Vector3(x, 0f, 0f), time, Axes.X);
    public static TweenHandle MoveLocalY(SceneObject target, float y, float time = DefaultTime) => MoveLocal(target, new Vector3(0f, y, 0f), time, Axes.Y);
    public static TweenHandle MoveLocalZ(SceneObject target, float z, float time = DefaultTime) => MoveLocal(target, new Vector3(0f, 0f, z), time, Axes.Z);

    /// <summary>Puts the world position at <paramref name="from"/> now (given axes) and moves it back to where it is.</summary>
    public static TweenHandle MoveFrom(SceneObject target, Vector3 from, float time = DefaultTime, Axes axes = Axes.All) =>
        StartFrom(target, world: true, from, time, axes);

    /// <summary>Puts the local position at <paramref name="from"/> now (given axes) and moves it back to where it is.</summary>
    public static TweenHandle MoveLocalFrom(SceneObject target, Vector3 from, float time = DefaultTime, Axes axes = Axes.All) =>
        StartFrom(target, world: false, from, time, axes);

    // ---- scale ----

    /// <summary>Scales (local scale) to <paramref name="to"/> (only the given axes).</summary>
    public static TweenHandle Scale(SceneObject target, Vector3 to, float time = DefaultTime, Axes axes = Axes.All) =>
        StartVector(target, TweenKind.Scale, world: false, to, time, axes);

    public static TweenHandle ScaleX(SceneObject target, float x, float time = DefaultTime) => Scale(target, new Vector3(x, 0f, 0f), time, Axes.X);
    public static TweenHandle ScaleY(SceneObject target, float y, float time = DefaultTime) => Scale(target, new Vector3(0f, y, 0f), time, Axes.Y);
    public static TweenHandle ScaleZ(SceneObject target, float z, float time = DefaultTime) => Scale(target, new Vector3(0f, 0f, z), time, Axes.Z);

    // ---- rotate ----

    /// <summary>Turns the world rotation to the Euler angles <paramref name="euler"/> (degrees), the short way.</summary>
    public static TweenHandle Rotate(SceneObject target, Vector3 euler, float time = DefaultTime) =>
        StartRotation(target, world: true, euler, time);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="euler"/> (degrees), the short way.</summary>
    public static TweenHandle RotateLocal(SceneObject target, Vector3 euler, float time = DefaultTime) =>
        StartRotation(target, world: false, euler, time);

    /// <summary>Adds <paramref name="euler"/> degrees to the rotation, about the world axes; full turns count.</summary>
    public static TweenHandle RotateBy(SceneObject target, Vector3 euler, float time = DefaultTime) =>
        StartVector(target, TweenKind.RotateBy, world: true, euler, time, Axes.All);

    /// <summary>Adds <paramref name="euler"/> degrees to the rotation, about the object's own axes; full turns count.</summary>
    public static TweenHandle RotateLocalBy(SceneObject target, Vector3 euler, float time = DefaultTime) =>
        StartVector(target, TweenKind.RotateBy, world: false, euler, time, Axes.All);

    /// <summary>Turns the world Euler angle about x to <paramref name="degrees"/>, keeping the other two angles.</summary>
    public static TweenHandle RotateX(SceneObject target, float degrees, float time = DefaultTime) => StartAxis(target, world: true, Axes.X, degrees, time);
    public static TweenHandle RotateY(SceneObject target, float degrees, float time = DefaultTime) => StartAxis(target, world: true, Axes.Y, degrees, time);
    public static TweenHandle RotateZ(SceneObject target, float degrees, float time = DefaultTime) => StartAxis(target, world: true, Axes.Z, degrees, time);

    /// <summary>Turns the local Euler angle about x to <paramref name="degrees"/>, keeping the other two angles.</summary>
    public static TweenHandle RotateLocalX(SceneObject target, float degrees, float time = DefaultTime) => StartAxis(target, world: false, Axes.X, degrees, time);
    public static TweenHandle RotateLocalY(SceneObject target, float degrees, float time = DefaultTime) => StartAxis(target, world: false, Axes.Y, degrees, time);
    public static TweenHandle RotateLocalZ(SceneObject target, float degrees, float time = DefaultTime) => StartAxis(target, world: false, Axes.Z, degrees, time);

    // ---- punch and values ----

    /// <summary>
    /// Shakes the local position towards <paramref name="amount"/> and back, decaying to nothing, so it ends
    /// where it started. Punches running together on one object add up. Linear easing unless set.
    /// </summary>
    public static TweenHandle Punch(SceneObject target, Vector3 amount, float time = DefaultTime, int vibrato = DefaultVibrato)
    {
        var tween = Begin(target, TweenKind.Punch, world: false, time);
        tween.To = amount;
        tween.Vibrato = Math.Max(vibrato, 1);
        tween.CaptureStart = false;
        return new TweenHandle(tween);
    }

    /// <summary>
    /// Tweens a number from <paramref name="from"/> to <paramref name="to"/>, calling <paramref name="onUpdate"/> with it
    /// every frame. The tween belongs to <paramref name="owner"/>: <see cref="Stop"/> on the owner stops it.
    /// </summary>
    public static TweenHandle Value(SceneObject owner, float from, float to, float time, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var tween = Begin(owner, TweenKind.Value, world: false, time);
        tween.CaptureStart = false;
        tween.FromValue = from;
        tween.ToValue = to;
        tween.Updated = onUpdate;
        return new TweenHandle(tween);
    }

    // ---- control ----

    /// <summary>Stops every tween of <paramref name="target"/> where it stands; no completion is called.</summary>
    public static void Stop(SceneObject target) => System.StopTweensOf(target);

    /// <summary>
    /// Stops every tween running at the moment of the call; tweens started afterwards, even in the same frame,
    /// run on.
    /// </summary>
    public static void StopAll() => System.StopTweensOf(null);

    /// <summary>Holds every tween of <paramref name="target"/> (delays included) until <see cref="Resume"/>.</summary>
    public static void Pause(SceneObject target) => System.SetPaused(target, true);

    public static void Resume(SceneObject target) => System.SetPaused(target, false);

    public static void PauseAll() => System.SetPaused(null, true);

    public static void ResumeAll() => System.SetPaused(null, false);

    /// <summary>True while <paramref name="target"/> has a tween running, waiting or paused.</summary>
    public static bool IsTweening(SceneObject target) => System.IsTweening(target);

    // ---- starting ----

    private static TweenInstance Begin(SceneObject target, TweenKind kind, bool world, float time) =>
        System.Start(target, kind, world, Math.Max(time, 0f));

    private static TweenHandle StartVector(SceneObject target, TweenKind kind, bool world, Vector3 to, float time, Axes axes)
    {
        var tween = Begin(target, kind, world, time);
        tween.To = to;
        tween.Axes = axes;
        return new TweenHandle(tween);
    }

    private static TweenHandle StartFrom(SceneObject target, bool world, Vector3 from, float time, Axes axes)
    {
        var tween = Begin(target, TweenKind.Move, world, time);
        var t = target.Transform;
        var current = world ? t.Position : t.LocalPosition;
        tween.Axes = axes;
        tween.To = current;
        tween.From = new Vector3(
            (axes & Axes.X) != 0 ? from.X : current.X,
            (axes & Axes.Y) != 0 ? from.Y : current.Y,
            (axes & Axes.Z) != 0 ? from.Z : current.Z);
        tween.CaptureStart = false;
        if (world) t.Position = tween.From;
        else t.LocalPosition = tween.From;
        return new TweenHandle(tween);
    }

    private static TweenHandle StartRotation(SceneObject target, bool world, Vector3 euler, float time)
    {
        var tween = Begin(target, TweenKind.Rotate, world, time);
        tween.ToRotation = MathUtil.Euler(euler);
        return new TweenHandle(tween);
    }

    private static TweenHandle StartAxis(SceneObject target, bool world, Axes axis, float degrees, float time)
    {
        var tween = Begin(target, TweenKind.RotateAxis, world, time);
        tween.Axes = axis;
        tween.ToValue = degrees;
        return new TweenHandle(tween);
    }
}
