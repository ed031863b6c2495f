namespace PebbleRise.Server.Storage;

/// <summary>
/// Syncs the SQLite file over and over while checkpoints copy the -wal into it, and once after, so that the sync with
/// which SQLite ends the checkpoint that copies the last frames finds little left to write. On a large board the copied
/// pages are scattered over the file, and SQLite syncs the file only once a checkpoint has copied everything: what was
/// left to write then took as long as the copying, and the writer waits for that checkpoint each time the -wal starts
/// again. These syncs are only ever extra ones (the checkpoint still makes its own), so one that fails is left for the
/// checkpoint's own to report.
/// </summary>
public sealed class DatabaseWriteback : IDisposable
{
    /// <summary>The pause between two syncs while pages are being copied.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(2);

    private readonly FileStream _file;
    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread _thread;
    private int _copiesUnderWay;
    private long _syncs;
    private volatile bool _written;
    private volatile bool _stopping;

    /// <summary>
    /// Closing any handle of a file drops every POSIX lock this process holds on it, SQLite's among them, so this one is
    /// opened once and disposed of only after SQLite's own connections.
    /// </summary>
    public DatabaseWriteback(string path)
    {
        _file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        _thread = new Thread(Run) { IsBackground = true, Name = "SQLite file writeback" };
        _thread.Start();
    }

    /// <summary>The syncs made so far.</summary>
    public long Syncs => Interlocked.Read(ref _syncs);

    public void CopyBegins()
    {
        Interlocked.Increment(ref _copiesUnderWay);
        _written = true;
        _wake.Set();
    }

    public void CopyEnds() => Interlocked.Decrement(ref _copiesUnderWay);

    private void Run()
    {
        while (true)
        {
            _wake.WaitOne();
            while (_written && !_stopping)
            {
                // A copy still under way writes more after this sync has begun: another follows.
                _written = Volatile.Read(ref _copiesUnderWay) > 0;
                try
                {
                    _file.Flush(flushToDisk: true);
                }
                catch (IOException)
                {
                }
                Interlocked.Increment(ref _syncs);
                Thread.Sleep(Interval);
            }
            if (_stopping) return;
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _wake.Set();
        _thread.Join();
        _file.Dispose();
        _wake.Dispose();
    }
}
