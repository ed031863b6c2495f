
namespace PebbleRise.Game.Core;

/// <summary>Which screen the game is on; stored as a 32-bit integer, so the values are fixed.</summary>
public enum GameState
{
    Start1 = 0,
    Start2 = 1,
    ChangeModel = 2,
    Setting = 3,
    Play = 4,
    Again = 5,
    Stop = 6,
    Credits = 7,
}
