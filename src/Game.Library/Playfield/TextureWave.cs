using System.Collections;
using PebbleRise.Engine.Routines;

namespace PebbleRise.Game.Playfield;

/// <summary>
/// Fever's texture wave: the track's next texture runs over the steps, one step per pause, from the one landed on
/// back to the steps ahead, then the capsules switch. Made once and restarted at each start of fever: an iterator
/// method would allocate a new body at every one.
/// </summary>
internal sealed class TextureWave(StepTrack track) : IEnumerator
{
    private const int NotBegun = -1;
    private readonly WaitSeconds _pause = new(0f);
    private int _stepsDone = StepTrack.StepCount;
    private int _step;

    public object? Current { get; private set; }

    /// <summary>From the start again; the step landed on is read at the first advance, as the wave begins.</summary>
    public TextureWave Restart()
    {
        _stepsDone = NotBegun;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        if (_stepsDone == StepTrack.StepCount) return false;
        if (_stepsDone == NotBegun)
        {
            _step = track.BeginTextureWave();
            _stepsDone = 0;
        }
        else
        {
            _step = _step == 0 ? StepTrack.StepCount - 1 : _step - 1;
            track.WearWaveTexture(_step);
            if (++_stepsDone == StepTrack.StepCount)
            {
                track.EndTextureWave();
                Current = null;
                return false;
            }
        }
        Current = _pause.Restart(track.TextureWaveTime);
        return true;
    }

    public void Reset() => throw new NotSupportedException("restart it");
}
