using System.Collections;
using PebbleRise.Engine.Routines;

namespace PebbleRise.Game.Playfield;

/// <summary>
/// A step's traps showing "+1" and sinking in turn, 0.1 s apart. Made once per step and restarted at each fever
/// landing: an iterator method would allocate a new body at every one.
/// </summary>
internal sealed class TrapSinking(StepController step) : IEnumerator
{
    private const float Pause = 0.1f;
    private readonly WaitSeconds _pause = new(0f);
    private int _next = StepController.SlotCount;
    private float _duration;

    public object? Current { get; private set; }

    /// <summary>From the first trap again, each sinking over the time given.</summary>
    public TrapSinking Restart(float duration)
    {
        _next = 0;
        _duration = duration;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        while (_next < StepController.SlotCount)
        {
            if (!step.SinkTrap(_next++, _duration)) continue;
            Current = _pause.Restart(Pause);
            return true;
        }
        Current = null;
        return false;
    }

    public void Reset() => throw new NotSupportedException("restart it with a duration");
}
