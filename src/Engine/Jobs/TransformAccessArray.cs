using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Jobs;

/// <summary>
/// The transforms a transform job runs over, in a fixed order, with their poses kept side by side in the same
/// order: while a transform is in the array it reads and writes its pose here, so a job walks memory in order.
/// A transform already in another array is reached through itself instead. A job's transforms should not be
/// parents of one another: a world write reads the parents, which another worker may be writing.
/// </summary>
public sealed class TransformAccessArray : IDisposable
{
    private readonly PoseStore _poses;
    private Transform[] _items;

    public TransformAccessArray(int capacity = 0)
    {
        _items = capacity > 0 ? new Transform[capacity] : Array.Empty<Transform>();
        _poses = new PoseStore(_items.Length);
    }

    public TransformAccessArray(IReadOnlyList<Transform> transforms) : this(transforms.Count)
    {
        for (int i = 0; i < transforms.Count; i++) Add(transforms[i]);
    }

    public int Length { get; private set; }

    /// <summary>False once disposed.</summary>
    public bool IsCreated { get; private set; } = true;

    internal Transform[] Items => _items;

    internal PoseStore Poses => _poses;

    public Transform this[int index]
    {
        get => _items[CheckIndex(index)];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            CheckIndex(index);
            _poses.LetGo(index, _items[index]);
            _items[index] = value;
            _poses.TakeIn(index, value);
        }
    }

    public void Add(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (Length == _items.Length)
        {
            Array.Resize(ref _items, Math.Max(4, _items.Length * 2));
            _poses.Grow(_items.Length);
        }
        _items[Length] = transform;
        _poses.TakeIn(Length++, transform);
    }

    /// <summary>Removes the entry at <paramref name="index"/>, moving the last entry into its place.</summary>
    public void RemoveAtSwapBack(int index)
    {
        CheckIndex(index);
        int last = Length - 1;
        _poses.LetGo(index, _items[index]);
        if (index != last) _poses.Move(last, index, _items[last]);
        _items[index] = _items[last];
        _items[last] = null!;
        Length = last;
    }

    /// <summary>Lets go of the transforms, each keeping the pose it has now.</summary>
    public void Dispose()
    {
        for (int i = 0; i < Length; i++) _poses.LetGo(i, _items[i]);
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
