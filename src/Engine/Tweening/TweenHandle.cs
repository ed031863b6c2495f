namespace PebbleRise.Engine.Tweening;

/// <summary>
/// A started tween, to configure fluently right after starting it
/// (<c>Tween.MoveLocalY(obj, 2f, 0.5f).SetDelay(0.2f).SetEase(Ease.Linear).OnComplete(Done)</c>).
/// Once the tween has ended the handle does nothing, so keeping one is always safe.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenInstance? _tween;
    private readonly int _version;

    internal TweenHandle(TweenInstance tween)
    {
        _tween = tween;
        _version = tween.Version;
    }

    /// <summary>True while the tween runs or waits (paused or in its delay).</summary>
    public bool IsActive => Live is not null;

    private TweenInstance? Live => _tween is { Alive: true } t && t.Version == _version ? t : null;

    /// <summary>Waits this many seconds before starting; the start values are read when the wait is over.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } t) t.DelayLeft = seconds;
        return this;
    }

    /// <summary>The easing curve (default <see cref="Ease.OutExpo"/>; punches default to linear).</summary>
    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } t) t.Ease = ease;
        return this;
    }

    /// <summary>
    /// Plays <paramref name="cycles"/> cycles in all (−1: for ever, never completing); a ping-pong cycle is one way.
    /// </summary>
    public TweenHandle SetLoops(int cycles, LoopType type = LoopType.Restart)
    {
        if (Live is { } t)
        {
            t.CyclesLeft = cycles < 0 ? -1 : Math.Max(cycles, 1);
            t.LoopType = type;
        }
        return this;
    }

    /// <summary>Called once when the last cycle ends; never when the tween is stopped or its target destroyed.</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (Live is { } t) t.Completed = callback;
        return this;
    }

    /// <summary>Ends the tween where it stands, without its completion.</summary>
    public void Stop()
    {
        if (Live is { } t) t.System.Stop(t);
    }

    public TweenHandle Pause()
    {
        if (Live is { } t) t.Paused = true;
        return this;
    }

    public TweenHandle Resume()
    {
        if (Live is { } t) t.Paused = false;
        return this;
    }
}
