using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Core;

/// <summary>
/// A component of this game: it may follow the game state, and leaves the broadcast by itself when destroyed,
/// so no subclass writes the removal or has to remember to call a base <c>OnDestroy</c>.
/// </summary>
public abstract class GameComponent : Component
{
    /// <summary>Puts <paramref name="handler"/> on the state broadcast until this component is destroyed.</summary>
    protected void SubscribeToState(GameStateHandler handler) =>
        DisposeOnDestroy(GameManager.Instance.StateBroadcast.Add(handler));
}
