using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace PebbleRise.Server.Storage;

/// <summary>
/// Copies SQLite's -wal back into the database on a thread and a connection of its own, so that no write waits for a
/// checkpoint's copying and syncing: after every batch it copies what it can beside the writer and the readers
/// (PASSIVE, waiting for no one). SQLite starts the -wal again from the front by itself when a write begins with
/// everything copied, but under steady writes that moment never comes; so past LimitBytes the writer, between two
/// batches, waits while the checkpointer copies what is left once the readers of older snapshots are gone and starts
/// the -wal again (RESTART), giving those readers ReaderWait to let go. That wait is the copy of a batch or two and the
/// sync of the database, once in every LimitBytes written: the larger the bound, the rarer it is. The writer judges
/// the bound by the checkpointer's last count plus the frames it wrote since. A failing checkpoint is logged once and
/// is never the writer's failure: the writes go on, nothing is lost, the -wal only grows meanwhile. Beside every copy,
/// DatabaseWriteback writes the copied pages out, so the sync that ends the last copy before a restart is short.
/// </summary>
public sealed class WalCheckpointer : IDisposable
{
    /// <summary>
    /// How far the -wal grows under steady writes before it is started again, and what the file is cut back to after a
    /// reader that held it for long (a backup) let it grow further.
    /// </summary>
    public const long LimitBytes = 48L * 1024 * 1024;

    /// <summary>How long a restart waits for the readers that hold older snapshots.</summary>
    public static readonly TimeSpan ReaderWait = TimeSpan.FromMilliseconds(500);

    /// <summary>After a restart the readers kept from happening (a backup reading for long), the writer goes on this long before it waits again.</summary>
    public static readonly TimeSpan RefusedRestartPause = TimeSpan.FromSeconds(1);

    /// <summary>How soon a failed checkpoint is tried again.</summary>
    public static readonly TimeSpan FailureRetry = TimeSpan.FromSeconds(1);

    // A copy that readers held up is tried again this soon, new commits or not.
    private static readonly TimeSpan HeldUpRetry = TimeSpan.FromMilliseconds(10);

    // While the writer waits for a restart, how often the copy is tried again until the older readers are gone.
    private static readonly TimeSpan ReaderPoll = TimeSpan.FromMilliseconds(1);

    // A frame of the -wal is a page behind a header of its own.
    private const long FrameHeaderBytes = 24;

    private readonly string _connectionString;
    private readonly long _limitBytes;
    private readonly ILogger _log;
    private readonly DatabaseWriteback _writeback;
    private readonly Thread _thread;
    private readonly AutoResetEvent _wake = new(false);
    private readonly CancellationTokenSource _stop = new();
    private readonly WaitHandle[] _wakeOrStop;
    private readonly Lock _gate = new();
    private SqliteConnection? _connection;

    // The bound in frames, once the page size is known; until then the writer never waits.
    private long _frameBytes;
    private long _limitFrames = long.MaxValue;

    // Guarded by _gate. The restart the writer waits for, taken by the next copy; the frames the writer has written,
    // counted; the frames in the -wal as the last copy found them and the frames written when it started; the frames
    // written when the writer last had the -wal set to start again. The frames written since a copy started are not
    // in its count, so the writer adds them: it never judges by a count that lags behind its writes.
    private TaskCompletionSource<bool>? _restart;
    private long _written;
    private long _walFrames;
    private long _measuredAt;
    private long _startsAgainAt;

    private volatile bool _failing;
    private DateTimeOffset _failingSince;

    // The writer's own.
    private long _nextRestartTicks;
    private bool _restartRefused;

    public WalCheckpointer(string connectionString, long limitBytes, ILogger log, DatabaseWriteback writeback)
    {
        _writeback = writeback;
        _connectionString = connectionString;
        _limitBytes = limitBytes;
        _log = log;
        _wakeOrStop = [_wake, _stop.Token.WaitHandle];
        _thread = new Thread(Run) { IsBackground = true, Name = "SQLite -wal checkpointer" };
        _thread.Start();
    }

    /// <summary>
    /// Called by the writer after each batch, committed or not, with the frames it wrote, before it begins the next:
    /// wakes the checkpointer, and past the bound waits for it as above. Never fails.
    /// </summary>
    public Task KeepBoundedAsync(long framesWritten)
    {
        long frames;
        lock (_gate)
        {
            _written += framesWritten;
            // A count taken before the -wal was last set to start again says nothing of it now.
            frames = _measuredAt > _startsAgainAt ? _walFrames + _written - _measuredAt : _written - _startsAgainAt;
        }
        bool past = frames > Interlocked.Read(ref _limitFrames);
        if (_restartRefused && !past)
        {
            _restartRefused = false;
            _nextRestartTicks = 0;
            _log.LogWarning("SQLite's -wal starts again from the front: the reader that held it has let go");
        }
        if (!_failing && past && Stopwatch.GetTimestamp() >= _nextRestartTicks) return RestartAsync(frames);
        _wake.Set();
        return Task.CompletedTask;
    }

    private async Task RestartAsync(long frames)
    {
        if (await StartsAgainAsync()) return;
        _nextRestartTicks = Stopwatch.GetTimestamp() + (long)(RefusedRestartPause.TotalSeconds * Stopwatch.Frequency);
        if (_restartRefused || _failing) return;
        _restartRefused = true;
        _log.LogWarning("SQLite's -wal holds {Megabytes:0} MB and cannot start again: a reader has held its snapshot for over {Milliseconds:0} ms " +
                        "(a backup?); writes go on, the -wal grows until it lets go and is then cut back to {Limit} MB",
            frames * Interlocked.Read(ref _frameBytes) / (1024.0 * 1024), ReaderWait.TotalMilliseconds, _limitBytes / (1024 * 1024));
    }

    /// <summary>A restart after the writer's last batch; whether the -wal is set to start again.</summary>
    private async Task<bool> StartsAgainAsync()
    {
        Task<bool> done;
        long written;
        lock (_gate)
        {
            if (_stop.IsCancellationRequested) return false;
            _restart ??= new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            done = _restart.Task;
            written = _written;
        }
        _wake.Set();
        if (!await done) return false;
        lock (_gate) _startsAgainAt = written;
        return true;
    }

    private void Run()
    {
        bool heldUp = false;
        while (!_stop.IsCancellationRequested)
        {
            if (_failing) _stop.Token.WaitHandle.WaitOne(FailureRetry);
            else WaitHandle.WaitAny(_wakeOrStop, heldUp ? HeldUpRetry : Timeout.InfiniteTimeSpan);
            TaskCompletionSource<bool>? restart;
            long written;
            lock (_gate)
            {
                if (_stop.IsCancellationRequested) break;
                (restart, _restart) = (_restart, null);
                written = _written;
            }
            long? frames = restart is not null ? StartAgain(out bool allCopied) : Checkpoint(restart: false, out allCopied, out _);
            heldUp = frames is not null && !allCopied;
            // A copy that found another under way (busy) counts nothing: SQLite gives -1 frames then.
            if (frames is { } found and >= 0)
                lock (_gate) (_walFrames, _measuredAt) = (found, written);
            restart?.TrySetResult(allCopied);
        }
        lock (_gate) _restart?.TrySetResult(false);
    }

    /// <summary>
    /// Starts the -wal again while the writer waits. SQLite's RESTART alone would wait for a reader of an older
    /// snapshot on the slot that reader had, which readers in turn may never leave free; so first everything is copied
    /// as soon as those readers are gone (the readers after them read the database alone), then RESTART waits only for
    /// the readers that began before that copy. Only the time a copy is held up counts against ReaderWait: a long
    /// copy (what a backup held back) is no reader's doing.
    /// </summary>
    private long? StartAgain(out bool allCopied)
    {
        long waitTicks = (long)(ReaderWait.TotalSeconds * Stopwatch.Frequency);
        long deadline = Stopwatch.GetTimestamp() + waitTicks;
        long copiedBefore = -1;
        long? frames;
        while ((frames = Checkpoint(restart: false, out allCopied, out long copied)) is not null && !allCopied)
        {
            if (copied > copiedBefore) (copiedBefore, deadline) = (copied, Stopwatch.GetTimestamp() + waitTicks);
            else if (Stopwatch.GetTimestamp() >= deadline) break;
            _stop.Token.WaitHandle.WaitOne(ReaderPoll);
        }
        return allCopied ? Checkpoint(restart: true, out allCopied, out _) : frames;
    }

    /// <summary>
    /// One checkpoint: the frames in the -wal, null when it failed; whether they were all copied (after a restart:
    /// whether it starts again), and how many are.
    /// </summary>
    private long? Checkpoint(bool restart, out bool allCopied, out long copied)
    {
        allCopied = false;
        copied = 0;
        _writeback.CopyBegins();
        try
        {
            var connection = Connection();
            using var command = connection.CreateCommand();
            command.CommandText = restart ? "PRAGMA wal_checkpoint(RESTART)" : "PRAGMA wal_checkpoint(PASSIVE)";
            // (busy, frames in the -wal, frames copied); busy is a copy another process had under way, or readers that
            // did not let go in time.
            using var reply = command.ExecuteReader();
            reply.Read();
            long frames = reply.GetInt64(1);
            copied = reply.GetInt64(2);
            allCopied = reply.GetInt64(0) == 0 && copied == frames;
            if (_failing)
            {
                _failing = false;
                _log.LogWarning("SQLite's checkpoints work again after {Seconds:0} s", (DateTimeOffset.UtcNow - _failingSince).TotalSeconds);
            }
            return frames;
        }
        // Whatever it is, it must not end this thread, or the server with it.
        catch (Exception failure)
        {
            if (!_failing)
            {
                _failingSince = DateTimeOffset.UtcNow;
                _failing = true;
                _log.LogWarning("SQLite's checkpoints fail ({Kind}: {Message}); writes go on, and the -wal grows until they work again",
                    failure.GetType().Name, failure.Message.ReplaceLineEndings(" "));
            }
            // A connection that failed may have failed for good; the next try opens another.
            _connection?.Dispose();
            _connection = null;
            return null;
        }
        finally
        {
            _writeback.CopyEnds();
        }
    }

    private SqliteConnection Connection()
    {
        if (_connection is not null) return _connection;
        var opened = new SqliteConnection(_connectionString);
        try
        {
            opened.Open();
            using (var wait = opened.CreateCommand())
            {
                // Only a restart waits: for the write lock (the writer waits meanwhile) and for readers.
                wait.CommandText = $"PRAGMA busy_timeout={(int)ReaderWait.TotalMilliseconds}";
                wait.ExecuteNonQuery();
            }
            using var pageSize = opened.CreateCommand();
            pageSize.CommandText = "PRAGMA page_size";
            long frameBytes = Convert.ToInt64(pageSize.ExecuteScalar()) + FrameHeaderBytes;
            Interlocked.Exchange(ref _frameBytes, frameBytes);
            Interlocked.Exchange(ref _limitFrames, _limitBytes / frameBytes);
        }
        catch
        {
            opened.Dispose();
            throw;
        }
        return _connection = opened;
    }

    public void Dispose()
    {
        lock (_gate) _stop.Cancel();
        _thread.Join();
        _connection?.Dispose();
        _wake.Dispose();
        _stop.Dispose();
    }
}
