using System.Collections;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Routines;

/// <summary>
/// A sequence that runs over several frames. It yields null to wait a frame, an <see cref="IRoutineWait"/>
/// to wait for it, or another enumerator to run that one to its end first.
/// </summary>
public sealed class Routine
{
    // The running enumerator; the ones it is nested in wait underneath, in a stack made only when a routine nests,
    // so a plain routine costs no more than itself.
    private IEnumerator? _current;
    private Stack<IEnumerator>? _outer;
    private IRoutineWait? _wait;

    /// <summary>
    /// A routine that runs nothing yet, for <see cref="Component.StartRoutine(Routine, IEnumerator)"/>: made ahead
    /// and started again and again, it lets what starts often (at every landing) start without allocating.
    /// </summary>
    public Routine(Component owner) => Owner = owner;

    public Component Owner { get; }

    /// <summary>The frame in which the routine was started; it is first resumed in the frame after.</summary>
    internal long StartFrame { get; private set; }
    public bool IsRunning { get; private set; }

    /// <summary>Among the scheduler's running routines, so a restart does not add it twice.</summary>
    internal bool Scheduled { get; set; }

    /// <summary>Drops whatever it ran and runs the body from the frame given.</summary>
    internal void Begin(IEnumerator body, long startFrame)
    {
        Stop();
        _current = body;
        StartFrame = startFrame;
        IsRunning = true;
    }

    public void Stop()
    {
        IsRunning = false;
        _current = null;
        _outer?.Clear();
        _wait = null;
    }

    /// <summary>Advances until the next wait; returns false once finished. The first step has no wait to test.</summary>
    internal bool Step(float deltaTime)
    {
        if (!IsRunning) return false;
        if (_wait is not null)
        {
            if (!_wait.IsDone(deltaTime)) return true;
            _wait = null;
        }
        while (IsRunning && _current is { } top)
        {
            if (!top.MoveNext())
            {
                _current = _outer is { Count: > 0 } ? _outer.Pop() : null;
                continue;
            }
            switch (top.Current)
            {
                case IRoutineWait wait:
                    _wait = wait;
                    return true;
                case IEnumerator nested:
                    (_outer ??= new Stack<IEnumerator>()).Push(top);
                    _current = nested;
                    continue;
                default:
                    // null, or anything else: wait a frame.
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }
}
