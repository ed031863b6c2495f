using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Engine.Storage;

/// <summary>
/// One game's whole-file writes that a full disk refused: kept in memory, tried again every
/// <see cref="AtomicFile.RetrySeconds"/> by that game's own loop and once more when the game ends, so a file that
/// holds progress is not lost to a moment without room and no game ever does another game's writing.
/// </summary>
public sealed class PendingWrites
{
    // Paths whose last write failed: a full disk is told once, not at every score.
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);

    // The newest content (a text or bytes) of each path that could not be written, and the mode it wants; a later
    // good write of the path drops it.
    private readonly Dictionary<string, (object Content, UnixFileMode? Mode)> _pending = new(StringComparer.Ordinal);
    private readonly bool _keepsRefused;
    private volatile bool _anyPending;
    private float _sinceLastTry;

    /// <param name="keepsRefused">False for writes no game stands behind: nothing would ever try them again.</param>
    public PendingWrites(bool keepsRefused = true) => _keepsRefused = keepsRefused;

    /// <summary>Writes <paramref name="text"/> as the whole of <paramref name="path"/>; a refused text is kept for the next try.</summary>
    public bool WriteAllText(string path, string text, UnixFileMode? unixMode = null) => Write(path, text, unixMode);

    /// <summary>Writes <paramref name="bytes"/> as the whole of <paramref name="path"/>; refused bytes are kept for the next try.</summary>
    public bool WriteAllBytes(string path, byte[] bytes) => Write(path, bytes, null);

    /// <summary>Drops the refused writes of files in <paramref name="folder"/>: their files are gone for good (an erase).</summary>
    public void DropUnder(string folder)
    {
        var prefix = Path.GetFullPath(folder) + Path.DirectorySeparatorChar;
        lock (_pending)
        {
            foreach (var path in _pending.Keys.Where(p => Path.GetFullPath(p).StartsWith(prefix, StringComparison.Ordinal)).ToList()) _pending.Remove(path);
            _anyPending = _pending.Count > 0;
        }
    }

    private bool Write(string path, object content, UnixFileMode? unixMode)
    {
        bool written = TryWrite(path, content, unixMode);
        lock (_pending)
        {
            if (written) _pending.Remove(path);
            else if (_keepsRefused) _pending[path] = (content, unixMode);
            _anyPending = _pending.Count > 0;
        }
        return written;
    }

    /// <summary>Time passes on the game's loop: the refused texts are tried again every <see cref="AtomicFile.RetrySeconds"/>.</summary>
    public void RetryWhenDue(float elapsedSeconds)
    {
        if (!_anyPending) return;
        _sinceLastTry += elapsedSeconds;
        if (_sinceLastTry < AtomicFile.RetrySeconds) return;
        _sinceLastTry = 0f;
        WritePending();
    }

    /// <summary>
    /// The game ends: one last try for every refused text; each that stays unwritten is named and dropped, the old
    /// file kept.
    /// </summary>
    public void WriteAtQuit()
    {
        WritePending();
        string[] left;
        lock (_pending)
        {
            left = [.. _pending.Keys];
            _pending.Clear();
            _anyPending = false;
        }
        foreach (var path in left)
            Log.Warn($"{path} could not be written at quit; the old file is kept");
    }

    /// <summary>The paths whose newest text is still unwritten.</summary>
    public IReadOnlyList<string> PendingPaths
    {
        get
        {
            lock (_pending) return [.. _pending.Keys];
        }
    }

    private void WritePending()
    {
        KeyValuePair<string, (object Content, UnixFileMode? Mode)>[] waiting;
        lock (_pending) waiting = [.. _pending];
        foreach (var (path, (content, mode)) in waiting)
        {
            // A newer text written (or refused) meanwhile wins over this one.
            lock (_pending)
            {
                if (!_pending.TryGetValue(path, out var newest) || !ReferenceEquals(newest.Content, content)) continue;
                // A folder that is gone (the player removed it) is not made again for an old text.
                if (!Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(path))))
                {
                    _pending.Remove(path);
                    _anyPending = _pending.Count > 0;
                    continue;
                }
            }
            Write(path, content, mode);
        }
    }

    private bool TryWrite(string path, object content, UnixFileMode? unixMode)
    {
        var temp = path + AtomicFile.TempSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = FileWrites.Open(temp, FileMode.Create, unixMode))
            {
                if (content is byte[] bytes) stream.Write(bytes);
                else
                {
                    using var writer = new StreamWriter(stream, leaveOpen: true);
                    writer.Write((string)content);
                }
                stream.Flush();
                if (stream is FileStream file) file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A torn temporary file would only take the room the next try needs.
            FileWrites.DeleteQuietly(temp);
            bool first;
            lock (_pending) first = _failing.Add(path);
            if (first) Log.Warn($"{path} cannot be written ({FileWrites.Describe(e)}); the old file is kept");
            return false;
        }
        bool recovered;
        lock (_pending) recovered = _failing.Remove(path);
        if (recovered) Log.Info($"{path} written again");
        return true;
    }
}
