using System.Collections;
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
        var routine = new Routine(owner, body);
        if (Run(routine, 0f, firstRun: true)) _running.Add(routine);
        return routine;
    }

    /// <summary>Resumes each routine once; routines started during this pass wait for the next frame.</summary>
    internal void Resume(float deltaTime)
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsRunning && !r.Owner.IsDestroyed) Run(r, deltaTime, firstRun: false);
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

    private static bool Run(Routine routine, float deltaTime, bool firstRun)
    {
        try
        {
            return routine.Step(deltaTime, firstRun);
        }
        catch (Exception e)
        {
            Log.Error($"routine of {routine.Owner} failed: {e}");
            routine.Stop();
            return false;
        }
    }
}
