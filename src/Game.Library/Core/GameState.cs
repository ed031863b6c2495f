namespace PebbleRise.Game.Core;

/// <summary>
/// Which screen the game is on; stored as a 32-bit integer, so the values are fixed. What the trace, the soak
/// report and the launcher's summary print for each is <see cref="GameStateNames"/>.
/// </summary>
public enum GameState
{
    Title = 0,
    Guide = 1,
    Skins = 2,
    Setting = 3,
    Play = 4,
    ReviveOffer = 5,
    GameOver = 6,
    Credits = 7,
}
