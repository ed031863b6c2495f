namespace PebbleRise.Engine.Jobs;

/// <summary>A pooled array behind <see cref="TempArray{T}"/>; its version changes on every release.</summary>
internal sealed class TempArraySlot<T>
{
    public TempArraySlot(int capacity) => Array = new T[capacity];

    public T[] Array { get; }
    public int Version;
    public bool InUse;
}
