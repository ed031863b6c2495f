using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Core;

/// <summary>
/// The list of state handlers, raised once per frame in the order of subscription. A raise works on a snapshot:
/// a handler added while raising is first called next time, one removed while raising is still called this time.
/// The snapshot is rebuilt only after the list changed, so a frame's raise allocates nothing.
/// </summary>
public sealed class GameStateBroadcast
{
    private readonly List<GameStateHandler> _handlers = new();
    private GameStateHandler[] _snapshot = [];
    private bool _changed;

    public int Count => _handlers.Count;

    public void Add(GameStateHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
        _changed = true;
    }

    /// <summary>Removes the latest subscription equal to <paramref name="handler"/> (same object, same method).</summary>
    public bool Remove(GameStateHandler handler)
    {
        int i = _handlers.LastIndexOf(handler);
        if (i < 0) return false;
        _handlers.RemoveAt(i);
        _changed = true;
        return true;
    }

    public bool Contains(GameStateHandler handler) => _handlers.Contains(handler);

    public void Raise(GameState state)
    {
        if (_changed)
        {
            _snapshot = _handlers.ToArray();
            _changed = false;
        }
        var snapshot = _snapshot;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i](state);
            }
            catch (Exception e)
            {
                // One broken screen must not keep the others from seeing the state.
                Log.Error($"state handler {Describe(snapshot[i])} failed in {state}: {e}");
            }
        }
    }

    private static string Describe(GameStateHandler handler) =>
        handler.Target is { } target ? $"{target}.{handler.Method.Name}" : $"{handler.Method.DeclaringType?.Name}.{handler.Method.Name}";
}
