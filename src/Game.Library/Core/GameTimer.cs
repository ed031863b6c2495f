using PebbleRise.Engine.Core;

namespace PebbleRise.Core;

/// <summary>
/// Seconds counted up (a stopwatch) or down to zero (a countdown). It has no clock: its owner advances it once
/// per frame with the frame time.
/// </summary>
public sealed class GameTimer
{
    private float _timer;
    private bool _isStartTimer;
    private bool _isEnd;
    private readonly TimerType _timerType;

    public GameTimer(TimerType value) => _timerType = value;

    /// <summary>Whole seconds, truncated toward zero.</summary>
    public int WholeSeconds => (int)_timer;

    /// <summary>A countdown has reached zero.</summary>
    public bool IsEnded => _isEnd;

    /// <summary>The time in seconds with its fraction, for whoever needs more than whole seconds.</summary>
    public float Seconds => _timer;

    public bool IsRunning => _isStartTimer;

    /// <summary>Starts (or restarts) from a whole number of seconds.</summary>
    public void Start(int timerValue)
    {
        _timer = timerValue;
        _isStartTimer = true;
        _isEnd = false;
    }

    public void Stop() => _isStartTimer = false;

    public void Advance(float value)
    {
        if (!_isStartTimer) return;
        if (_timerType == TimerType.Add)
        {
            _timer += value;
            return;
        }
        // The test comes before the subtraction: a countdown ends on the advance after it has reached zero,
        // give or take the rounding of the frame times it was counted down by.
        if (_timer <= Time.WaitTolerance)
        {
            _isStartTimer = false;
            _isEnd = true;
        }
        else
        {
            _isEnd = false;
            _timer -= value;
        }
    }
}
