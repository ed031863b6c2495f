using PebbleRise.Engine.Platform;

namespace PebbleRise.Game.Core;

/// <summary>
/// Tries again, on the window's clock rather than the game's (so also while the game is paused), to save the
/// player's record and the whole-file writes that failed.
/// </summary>
public sealed class RecordRetries(GameContext game) : IFrameSystem
{
    public void Advance(float deltaTime)
    {
        game.Store.RetryWhenDue(deltaTime);
        game.PendingWrites.RetryWhenDue(deltaTime);
    }
}
