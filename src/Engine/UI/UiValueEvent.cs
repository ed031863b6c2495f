using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.UI;

/// <summary>Listeners of a UI control's change of value, called with the new value; otherwise as <see cref="UiEvent"/>.</summary>
public sealed class UiValueEvent<T>
{
    private readonly Component _owner;
    private ListenerList<Action<T>> _listeners;

    public UiValueEvent(Component owner) => _owner = owner;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in _listeners.Snapshot)
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Log.Error($"a listener of {_owner} failed: {e}");
            }
        }
    }
}
