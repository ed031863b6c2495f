using PebbleRise.Engine.Core;

namespace PebbleRise.Game.Core;

/// <summary>
/// Seconds counted up (a stopwatch) or down to zero (a countdown). It has no clock: its owner advances it once
/// per frame with the frame time.
/// </summary>
public sealed class GameTimer
{
    private float _seconds;
    private bool _isRunning;
    private bool _isEnded;
    private readonly TimerType _timerType;

    public GameTimer(TimerType type) => _timerType = type;

    /// <summary>Whole seconds, truncated toward zero.</summary>
    public int WholeSeconds => (int)_seconds;

    /// <summary>A countdown has reached zero.</summary>
    public bool IsEnded => _isEnded;

    /// <summary>The time in seconds with its fraction, for whoever needs more than whole seconds.</summary>
    public float Seconds => _seconds;

    public bool IsRunning => _isRunning;

    /// <summary>Starts (or restarts) from a whole number of seconds.</summary>
    public void Start(int seconds)
    {
        _seconds = seconds;
        _isRunning = true;
        _isEnded = false;
    }

    public void Stop() => _isRunning = false;

    public void Advance(float seconds)
    {
        if (!_isRunning) return;
        if (_timerType == TimerType.CountUp)
        {
            _seconds += seconds;
            return;
        }
        // The test comes before the subtraction: a countdown ends on the advance after it has reached zero,
        // give or take the rounding of the frame times it was counted down by.
        if (_seconds <= Time.WaitTolerance)
        {
            _isRunning = false;
            _isEnded = true;
        }
        else
        {
            _isEnded = false;
            _seconds -= seconds;
        }
    }
}
