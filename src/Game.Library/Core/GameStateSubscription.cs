
namespace PebbleRise.Game.Core;

/// <summary>
/// One place on the state broadcast, as <see cref="GameStateBroadcast.Add"/> handed it out. Disposing it takes
/// exactly this place off, even when the same handler was added more than once; after the first time, or once
/// the broadcast is gone with its game manager, disposing does nothing.
/// </summary>
public sealed class GameStateSubscription : IDisposable
{
    private GameStateBroadcast? _broadcast;

    internal GameStateSubscription(GameStateBroadcast broadcast, GameStateHandler handler)
    {
        _broadcast = broadcast;
        Handler = handler;
    }

    internal GameStateHandler Handler { get; }

    public void Dispose()
    {
        _broadcast?.Unsubscribe(this);
        _broadcast = null;
    }
}
