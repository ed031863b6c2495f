using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Game.Core;

/// <summary>
/// A component of this game: it may follow the game state, and leaves the broadcast by itself when destroyed,
/// so no subclass writes the removal or has to remember to call a base <c>OnDestroy</c>. Its game is handed
/// over by the builder, through the subclass's <c>Wire</c>, before the scene starts.
/// </summary>
public abstract class GameComponent : Component
{
    private GameManager? _game;

    /// <summary>The game this component plays in.</summary>
    protected GameManager Game => _game ?? throw new InvalidOperationException($"{GetType().Name} was built without its game");

    /// <summary>For the subclass's <c>Wire</c>: the game whose state this component follows.</summary>
    protected void WireGame(GameManager game) => _game = game;

    /// <summary>Puts <paramref name="handler"/> on the state broadcast until this component is destroyed.</summary>
    protected void SubscribeToState(GameStateHandler handler) =>
        DisposeOnDestroy(Game.StateBroadcast.Add(handler));

    /// <summary>An object by path under this component's object; a missing one is a fault of the scene.</summary>
    protected SceneObject Find(string path) =>
        Transform.Find(path)?.SceneObject ?? throw new InvalidOperationException($"{Name} has no child \"{path}\"");

    /// <summary>A component of the object at <paramref name="path"/> under this one; a missing one is a fault of the scene.</summary>
    protected T Child<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"{Name}/{path} has no {typeof(T).Name}");
}
