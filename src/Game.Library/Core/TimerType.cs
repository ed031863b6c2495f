
namespace PebbleRise.Game.Core;

/// <summary>Direction of a <see cref="GameTimer"/>.</summary>
public enum TimerType
{
    CountDown = 0,
    CountUp = 1,
}
