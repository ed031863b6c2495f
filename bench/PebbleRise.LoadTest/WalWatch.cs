namespace PebbleRise.LoadTest;

/// <summary>The largest size an SQLite -wal file reached, looked at every 20 ms until disposed.</summary>
public sealed class WalWatch : IDisposable
{
    private readonly Timer _timer;
    private readonly string _path;
    private readonly Lock _gate = new();
    private long _largest;

    public WalWatch(string walPath)
    {
        _path = walPath;
        _timer = new Timer(_ => Look(), null, TimeSpan.Zero, TimeSpan.FromMilliseconds(20));
    }

    public long LargestBytes
    {
        get
        {
            Look();
            lock (_gate) return _largest;
        }
    }

    private void Look()
    {
        var file = new FileInfo(_path);
        if (!file.Exists) return;
        long size = file.Length;
        lock (_gate) _largest = Math.Max(_largest, size);
    }

    public void Dispose() => _timer.Dispose();
}
