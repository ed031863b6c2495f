using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Tweening;

/// <summary>One pooled tween: what it drives, its timing and its callbacks. Reset on every rent.</summary>
internal sealed class TweenInstance
{
    public TweenInstance(TweenSystem system) => System = system;

    public TweenSystem System { get; }
    public SceneObject Target = null!;
    public TweenKind Kind;
    public bool World;
    public Axes Axes;
    public bool CaptureStart;
    public Vector3 From;
    public Vector3 To;
    public Quaternion FromRotation;
    public Quaternion ToRotation;
    public float FromValue;
    public float ToValue;
    public Vector3 AppliedOffset;
    public int Vibrato;

    public float Duration;
    public float DelayLeft;
    public float Elapsed;
    public Ease Ease;
    public LoopType LoopType;
    public int CyclesLeft;
    public bool Forward;
    public bool Began;
    public bool Paused;
    public bool Alive;
    public int Version;

    public Action? Completed;
    public Action<float>? Updated;

    public void Reset(SceneObject target, TweenKind kind, bool world, float duration)
    {
        Version++;
        Target = target;
        Kind = kind;
        World = world;
        Axes = Axes.All;
        CaptureStart = true;
        From = To = AppliedOffset = Vector3.Zero;
        FromRotation = ToRotation = Quaternion.Identity;
        FromValue = ToValue = 0f;
        Vibrato = 0;
        Duration = duration;
        DelayLeft = 0f;
        Elapsed = 0f;
        Ease = kind == TweenKind.Punch ? Ease.Linear : Ease.OutExpo;
        LoopType = LoopType.None;
        CyclesLeft = 1;
        Forward = true;
        Began = false;
        Paused = false;
        Alive = true;
        Completed = null;
        Updated = null;
    }

    /// <summary>Drops references so a pooled tween keeps nothing alive; the version change voids old handles.</summary>
    public void Release()
    {
        Version++;
        Alive = false;
        Target = null!;
        Completed = null;
        Updated = null;
    }

    /// <summary>Advances by <paramref name="dt"/>; true when the tween has just played its last cycle.</summary>
    public bool Step(float dt)
    {
        if (DelayLeft > 0f)
        {
            DelayLeft -= dt;
            if (DelayLeft > 0f) return false;
            dt = -DelayLeft;
            DelayLeft = 0f;
        }
        if (!Began)
        {
            Began = true;
            if (CaptureStart) CaptureStartValues();
        }
        if (Duration <= 0f)
        {
            Apply(1f);
            return true;
        }
        Elapsed += dt;
        while (Elapsed >= Duration)
        {
            if (CyclesLeft == 1 || LoopType == LoopType.None)
            {
                Apply(Forward ? 1f : 0f);
                return true;
            }
            if (CyclesLeft > 0) CyclesLeft--;
            Elapsed -= Duration;
            if (LoopType == LoopType.PingPong) Forward = !Forward;
        }
        float progress = Elapsed / Duration;
        Apply(Easing.Evaluate(Ease, Forward ? progress : 1f - progress));
        return false;
    }

    private void CaptureStartValues()
    {
        var t = Target.Transform;
        switch (Kind)
        {
            case TweenKind.Move:
                From = World ? t.Position : t.LocalPosition;
                break;
            case TweenKind.Scale:
                From = t.LocalScale;
                break;
            case TweenKind.Rotate:
            case TweenKind.RotateBy:
                FromRotation = World ? t.Rotation : t.LocalRotation;
                break;
            case TweenKind.RotateAxis:
                From = World ? t.EulerAngles : t.LocalEulerAngles;
                FromValue = Component(From, Axes);
                // The short way round: a tilt from 350° to 10° turns 20°, not 340°.
                ToValue = FromValue + DeltaAngle(FromValue, ToValue);
                break;
        }
    }

    /// <summary>Writes the value at eased progress <paramref name="e"/>.</summary>
    private void Apply(float e)
    {
        var t = Target.Transform;
        switch (Kind)
        {
            case TweenKind.Move:
            {
                var value = Vector3.Lerp(From, To, e);
                if (World) t.Position = Masked(t.Position, value, Axes);
                else t.LocalPosition = Masked(t.LocalPosition, value, Axes);
                break;
            }
            case TweenKind.Scale:
                t.LocalScale = Masked(t.LocalScale, Vector3.Lerp(From, To, e), Axes);
                break;
            case TweenKind.Rotate:
                SetRotation(t, Quaternion.Slerp(FromRotation, ToRotation, e));
                break;
            case TweenKind.RotateBy:
            {
                var turn = MathUtil.Euler(To * e);
                SetRotation(t, World ? turn * FromRotation : FromRotation * turn);
                break;
            }
            case TweenKind.RotateAxis:
            {
                var euler = WithComponent(From, Axes, MathUtil.Lerp(FromValue, ToValue, e));
                if (World) t.EulerAngles = euler;
                else t.LocalEulerAngles = euler;
                break;
            }
            case TweenKind.Punch:
            {
                // Added as a change of offset, so punches running together on one object sum up.
                var offset = PunchOffset(e);
                t.LocalPosition += offset - AppliedOffset;
                AppliedOffset = offset;
                break;
            }
            case TweenKind.Value:
                if (Updated is not null) Invoke(Updated, MathUtil.Lerp(FromValue, ToValue, e));
                break;
        }
    }

    private void SetRotation(Transform t, Quaternion q)
    {
        if (World) t.Rotation = q;
        else t.LocalRotation = q;
    }

    /// <summary>A shake that decays to nothing: zero at both ends, first swing towards the punch.</summary>
    private Vector3 PunchOffset(float e)
    {
        if (e <= 0f || e >= 1f) return Vector3.Zero;
        float swing = MathF.Sin(e * MathF.PI * Vibrato) * (1f - e);
        return To * swing;
    }

    public void InvokeCompleted()
    {
        if (Completed is null) return;
        var target = Target;
        try
        {
            Completed();
        }
        catch (Exception ex)
        {
            Log.Error($"tween completion on \"{target?.Name}\" failed: {ex}");
        }
    }

    private void Invoke(Action<float> callback, float value)
    {
        try
        {
            callback(value);
        }
        catch (Exception ex)
        {
            Log.Error($"tween update on \"{Target.Name}\" failed: {ex}");
        }
    }

    private static Vector3 Masked(Vector3 current, Vector3 value, Axes axes) => new(
        (axes & Axes.X) != 0 ? value.X : current.X,
        (axes & Axes.Y) != 0 ? value.Y : current.Y,
        (axes & Axes.Z) != 0 ? value.Z : current.Z);

    private static float Component(Vector3 v, Axes axis) => axis switch
    {
        Axes.X => v.X,
        Axes.Y => v.Y,
        _ => v.Z,
    };

    private static Vector3 WithComponent(Vector3 v, Axes axis, float value) => axis switch
    {
        Axes.X => v with { X = value },
        Axes.Y => v with { Y = value },
        _ => v with { Z = value },
    };

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
