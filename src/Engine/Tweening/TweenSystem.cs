using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Tweening;

/// <summary>
/// Runs the tweens of one game loop at <see cref="FrameStage.Tweens"/>. Tweens come from a pool and go back to it
/// when they end, so running tweens allocate nothing.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private const int InitialPoolSize = 128;
    private readonly List<TweenInstance> _running = new(InitialPoolSize);
    private readonly Stack<TweenInstance> _pool = new(InitialPoolSize);
    private bool _advancing;
    private bool _hasEnded;

    public TweenSystem()
    {
        for (int i = 0; i < InitialPoolSize; i++) _pool.Push(new TweenInstance(this));
    }

    /// <summary>Tweens started and not yet ended (paused ones included).</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++)
                if (_running[i].Alive) n++;
            return n;
        }
    }

    internal TweenInstance Start(SceneObject target, TweenKind kind, bool world, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = _pool.Count > 0 ? _pool.Pop() : new TweenInstance(this);
        tween.Reset(target, kind, world, duration);
        _running.Add(tween);
        return tween;
    }

    /// <summary>
    /// Advances the tweens that were running when the frame reached this stage; tweens started by a callback
    /// begin on the next frame.
    /// </summary>
    public void Advance(float deltaTime)
    {
        _advancing = true;
        try
        {
            int count = _running.Count;
            for (int i = 0; i < count; i++)
            {
                var tween = _running[i];
                if (!tween.Alive || tween.Paused) continue;
                if (tween.Target.IsDestroyed)
                {
                    End(tween);
                    continue;
                }
                if (!tween.Step(deltaTime)) continue;
                End(tween);
                tween.InvokeCompleted();
            }
        }
        finally
        {
            _advancing = false;
        }
        ReturnEnded();
    }

    internal void StopTweensOf(SceneObject? target)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            if (tween.Alive && (target is null || tween.Target == target)) End(tween);
        }
        if (!_advancing) ReturnEnded();
    }

    internal void SetPaused(SceneObject? target, bool paused)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            if (tween.Alive && (target is null || tween.Target == target)) tween.Paused = paused;
        }
    }

    internal bool IsTweening(SceneObject target)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Alive && _running[i].Target == target) return true;
        return false;
    }

    /// <summary>Ends one tween without its completion.</summary>
    internal void Stop(TweenInstance tween)
    {
        End(tween);
        if (!_advancing) ReturnEnded();
    }

    private void End(TweenInstance tween)
    {
        tween.Alive = false;
        _hasEnded = true;
    }

    private void ReturnEnded()
    {
        if (!_hasEnded) return;
        _hasEnded = false;
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            if (tween.Alive)
            {
                _running[kept++] = tween;
                continue;
            }
            tween.Release();
            _pool.Push(tween);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }
}
