using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Game.Core;

/// <summary>
/// The list of state handlers, raised once per frame in the order of subscription. A raise works on a snapshot:
/// a handler added while raising is first called next time, one removed while raising is still called this time.
/// The snapshot is rebuilt only after the list changed, so a frame's raise allocates nothing. Each subscription
/// is a token its owner disposes when it goes.
/// </summary>
public sealed class GameStateBroadcast
{
    private readonly List<GameStateSubscription> _subscriptions = new();
    private GameStateSubscription[] _snapshot = [];
    private bool _changed;

    public int Count => _subscriptions.Count;

    public GameStateSubscription Add(GameStateHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var subscription = new GameStateSubscription(this, handler);
        _subscriptions.Add(subscription);
        _changed = true;
        return subscription;
    }

    /// <summary>Removes the latest subscription equal to <paramref name="handler"/> (same object, same method).</summary>
    public bool Remove(GameStateHandler handler)
    {
        int i = LastIndexOf(handler);
        if (i < 0) return false;
        RemoveAt(i);
        return true;
    }

    public bool Contains(GameStateHandler handler) => LastIndexOf(handler) >= 0;

    internal void Unsubscribe(GameStateSubscription subscription)
    {
        int i = _subscriptions.LastIndexOf(subscription);
        if (i >= 0) RemoveAt(i);
    }

    public void Raise(GameState state)
    {
        if (_changed)
        {
            _snapshot = _subscriptions.ToArray();
            _changed = false;
        }
        var snapshot = _snapshot;
        for (int i = 0; i < snapshot.Length; i++)
        {
            var handler = snapshot[i].Handler;
            try
            {
                handler(state);
            }
            catch (Exception e)
            {
                // One broken screen must not keep the others from seeing the state.
                Log.Error($"state handler {Describe(handler)} failed in {GameStateNames.Of(state)}: {e}");
            }
        }
    }

    private int LastIndexOf(GameStateHandler handler)
    {
        for (int i = _subscriptions.Count - 1; i >= 0; i--)
            if (_subscriptions[i].Handler == handler) return i;
        return -1;
    }

    private void RemoveAt(int index)
    {
        _subscriptions.RemoveAt(index);
        _changed = true;
    }

    private static string Describe(GameStateHandler handler) =>
        handler.Target is { } target ? $"{target}.{handler.Method.Name}" : $"{handler.Method.DeclaringType?.Name}.{handler.Method.Name}";
}
