using System.Collections;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Routines;

/// <summary>The running routines of one scene, resumed once per frame in the order they were started.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _running = new();

    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body, Time.FrameCount);
        if (Run(routine, 0f)) _running.Add(routine);
        return routine;
    }

    /// <summary>
    /// Resumes each routine once. One started in this frame (by an update, a start, this very pass) ran up to its
    /// first wait already and goes on from the next frame, so no wait ever ends in the frame that began it.
    /// </summary>
    internal void Resume(float deltaTime)
    {
        long frame = Time.FrameCount;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsRunning && !r.Owner.IsDestroyed && r.StartFrame != frame) Run(r, deltaTime);
        }
        _running.RemoveAll(static r => !r.IsRunning || r.Owner.IsDestroyed);
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) r.Stop();
    }

    internal void Clear()
    {
        foreach (var r in _running) r.Stop();
        _running.Clear();
    }

    private static bool Run(Routine routine, float deltaTime)
    {
        try
        {
            return routine.Step(deltaTime);
        }
        catch (Exception e)
        {
            Log.Error($"routine of {routine.Owner} failed: {e}");
            routine.Stop();
            return false;
        }
    }
}
