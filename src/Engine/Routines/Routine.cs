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
    private bool _justWaitedFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _current = body;
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        IsRunning = false;
        _current = null;
        _outer?.Clear();
        _wait = null;
    }

    /// <summary>Advances until the next wait; returns false once finished.</summary>
    internal bool Step(float deltaTime, bool firstRun)
    {
        if (!IsRunning) return false;
        if (!firstRun)
        {
            if (_wait is not null)
            {
                if (!_wait.IsDone(deltaTime)) return true;
                _wait = null;
            }
            else if (_justWaitedFrame)
            {
                _justWaitedFrame = false;
            }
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
                case null:
                    _justWaitedFrame = true;
                    return true;
                case IRoutineWait wait:
                    _wait = wait;
                    return true;
                case IEnumerator nested:
                    (_outer ??= new Stack<IEnumerator>()).Push(top);
                    _current = nested;
                    continue;
                default:
                    _justWaitedFrame = true;
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }
}
