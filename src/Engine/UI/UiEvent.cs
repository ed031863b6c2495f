using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.UI;

/// <summary>
/// Listeners of a UI control's event. A listener that throws is logged against the control and the others still
/// run; adding or removing during a call takes effect from the next call.
/// </summary>
public sealed class UiEvent
{
    private readonly Component _owner;
    private ListenerList<Action> _listeners;

    public UiEvent(Component owner) => _owner = owner;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in _listeners.Snapshot)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Error($"a listener of {_owner} failed: {e}");
            }
        }
    }
}
