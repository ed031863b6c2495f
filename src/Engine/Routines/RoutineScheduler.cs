using System.Collections;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Routines;

/// <summary>The running routines of one scene, resumed once per step in the order they were started.</summary>
public sealed class RoutineScheduler(GameClock clock)
{
    // Room made up front for what a busy scene runs at once, so the first routines of play do not grow the list.
    private const int Room = 64;
    private readonly List<Routine> _running = new(Room);

    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator body) => Start(new Routine(owner), body);

    /// <summary>Starts the body on the routine given, stopping what it ran before.</summary>
    internal Routine Start(Routine routine, IEnumerator body)
    {
        routine.Begin(body, clock.FrameCount);
        if (Run(routine, 0f) && !routine.Scheduled)
        {
            routine.Scheduled = true;
            _running.Add(routine);
        }
        return routine;
    }

    /// <summary>
    /// Resumes each routine once. One started in this step (by an update, a start, this very pass) ran up to its
    /// first wait already and goes on from the next step, so no wait ever ends in the step that began it.
    /// </summary>
    internal void Resume(float deltaTime)
    {
        long frame = clock.FrameCount;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsRunning && !r.Owner.IsDestroyed && r.StartFrame != frame) Run(r, deltaTime);
        }
        _running.RemoveAll(static r => Unschedule(r));
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) r.Stop();
    }

    internal void Clear()
    {
        foreach (var r in _running)
        {
            r.Stop();
            r.Scheduled = false;
        }
        _running.Clear();
    }

    /// <summary>True, with the routine marked as out of the list, once it is finished or its owner is gone.</summary>
    private static bool Unschedule(Routine routine)
    {
        if (routine.IsRunning && !routine.Owner.IsDestroyed) return false;
        routine.Scheduled = false;
        return true;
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
