using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Jobs;

/// <summary>
/// The transforms a transform job runs over, in a fixed order. A job's transforms should not be parents of one
/// another: a world write reads the parents, which another worker may be writing.
/// </summary>
public sealed class TransformAccessArray : IDisposable
{
    private Transform[] _items;

    public TransformAccessArray(int capacity = 0) => _items = capacity > 0 ? new Transform[capacity] : Array.Empty<Transform>();

    public TransformAccessArray(IReadOnlyList<Transform> transforms) : this(transforms.Count)
    {
        for (int i = 0; i < transforms.Count; i++) Add(transforms[i]);
    }

    public int Length { get; private set; }

    /// <summary>False once disposed.</summary>
    public bool IsCreated { get; private set; } = true;

    internal Transform[] Items => _items;

    public Transform this[int index]
    {
        get => _items[CheckIndex(index)];
        set => _items[CheckIndex(index)] = value ?? throw new ArgumentNullException(nameof(value));
    }

    public void Add(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (Length == _items.Length) Array.Resize(ref _items, Math.Max(4, _items.Length * 2));
        _items[Length++] = transform;
    }

    /// <summary>Removes the entry at <paramref name="index"/>, moving the last entry into its place.</summary>
    public void RemoveAtSwapBack(int index)
    {
        CheckIndex(index);
        _items[index] = _items[Length - 1];
        _items[--Length] = null!;
    }

    /// <summary>Lets go of the transforms.</summary>
    public void Dispose()
    {
        Array.Clear(_items, 0, Length);
        Length = 0;
        IsCreated = false;
    }

    private int CheckIndex(int index)
    {
        if ((uint)index >= (uint)Length) throw new ArgumentOutOfRangeException(nameof(index));
        return index;
    }
}
