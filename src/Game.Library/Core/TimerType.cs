
namespace PebbleRise.Game.Core;

/// <summary>Direction of a <see cref="GameTimer"/>.</summary>
public enum TimerType
{
    Minus = 0,
    Add = 1,
}
