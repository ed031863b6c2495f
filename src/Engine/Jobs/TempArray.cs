using System.Numerics;

namespace PebbleRise.Engine.Jobs;

/// <summary>
/// A temporary array for handing data to a job within one frame: rent it, fill it, schedule, complete, dispose
/// (a <c>using</c> does). Pooled, so a frame that rents and releases arrays allocates nothing once warmed up.
/// Rent and release on the game thread; jobs may read and write it in between.
/// </summary>
public readonly struct TempArray<T> : IDisposable
{
    // One pool per game thread, the only thread that rents and releases: games side by side never share one.
    [ThreadStatic] private static List<TempArraySlot<T>>? _pool;

    private static List<TempArraySlot<T>> Pool => _pool ??= new();
    private readonly TempArraySlot<T>? _slot;
    private readonly int _version;

    private TempArray(TempArraySlot<T> slot, int length)
    {
        _slot = slot;
        _version = slot.Version;
        Length = length;
    }

    public int Length { get; }

    /// <summary>True from rent until release.</summary>
    public bool IsCreated => _slot is { } s && s.Version == _version;

    /// <summary>An array of <paramref name="length"/> cleared entries.</summary>
    public static TempArray<T> Rent(int length)
    {
        var array = RentUncleared(length);
        Array.Clear(array._slot!.Array, 0, length);
        return array;
    }

    /// <summary>A temporary copy of <paramref name="source"/>.</summary>
    public static TempArray<T> CopyOf(ReadOnlySpan<T> source)
    {
        var copy = RentUncleared(source.Length);
        source.CopyTo(copy._slot!.Array);
        return copy;
    }

    private static TempArray<T> RentUncleared(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        TempArraySlot<T>? best = null;
        for (int i = 0; i < Pool.Count; i++)
        {
            var s = Pool[i];
            if (!s.InUse && s.Array.Length >= length && (best is null || s.Array.Length < best.Array.Length)) best = s;
        }
        if (best is null)
        {
            best = new TempArraySlot<T>(length <= 1 ? 1 : (int)Math.Min(Array.MaxLength, (long)BitOperations.RoundUpToPowerOf2((uint)length)));
            Pool.Add(best);
        }
        best.InUse = true;
        return new TempArray<T>(best, length);
    }

    public ref T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Length) throw new ArgumentOutOfRangeException(nameof(index));
            return ref Live.Array[index];
        }
    }

    public Span<T> AsSpan() => Live.Array.AsSpan(0, Length);

    /// <summary>Gives the array back to the pool; using it afterwards throws, a second release does nothing.</summary>
    public void Dispose()
    {
        if (!IsCreated) return;
        _slot!.Version++;
        _slot.InUse = false;
    }

    private TempArraySlot<T> Live => IsCreated ? _slot! : throw new ObjectDisposedException(nameof(TempArray<T>));
}
