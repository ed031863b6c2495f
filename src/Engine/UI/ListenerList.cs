namespace PebbleRise.Engine.UI;

/// <summary>Copy-on-write storage of listeners: a call walks a snapshot, so calling allocates nothing.</summary>
internal struct ListenerList<T> where T : Delegate
{
    private T[]? _items;

    public readonly T[] Snapshot => _items ?? Array.Empty<T>();

    public void Add(T listener) => _items = [.. Snapshot, listener];

    public void Remove(T listener) => _items = Array.FindAll(Snapshot, l => l != listener);

    public void Clear() => _items = null;
}
