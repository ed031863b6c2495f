using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Engine.Storage;

/// <summary>
/// Writes a file whole or not at all: a temporary file beside it, then a rename over it. A write that fails (a full
/// disk) keeps its text in memory and is tried again every <see cref="RetrySeconds"/> and at quit, like the
/// player record, so a file that holds progress is not lost to a moment without room.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>How often texts that could not be written are tried again: as often as the record.</summary>
    public const float RetrySeconds = SqliteKeyValueStore.RetrySeconds;

    // Paths whose last write failed: a full disk is told once, not at every score.
    private static readonly HashSet<string> Failing = new(StringComparer.Ordinal);

    // The newest text of each path that could not be written, and the mode it wants; a later good write of the path drops it.
    private static readonly Dictionary<string, (string Text, UnixFileMode? Mode)> Pending = new(StringComparer.Ordinal);
    private static volatile bool _anyPending;

    // The texts are the process's, by path; the clock is each game's own, on the thread that runs it.
    [ThreadStatic] private static float _sinceLastTry;

    /// <summary>
    /// Writes <paramref name="text"/> as the whole of <paramref name="path"/>. With a <paramref name="unixMode"/> (a
    /// file that holds a secret) the file has that mode from its first byte on, never the umask's.
    /// </summary>
    public static bool WriteAllText(string path, string text, UnixFileMode? unixMode = null)
    {
        bool written = TryWrite(path, text, unixMode);
        lock (Failing)
        {
            if (written) Pending.Remove(path);
            else Pending[path] = (text, unixMode);
            _anyPending = Pending.Count > 0;
        }
        return written;
    }

    /// <summary>Time passes: the texts that could not be written are tried again every <see cref="RetrySeconds"/>.</summary>
    public static void RetryWhenDue(float elapsedSeconds)
    {
        if (!_anyPending) return;
        _sinceLastTry += elapsedSeconds;
        if (_sinceLastTry < RetrySeconds) return;
        _sinceLastTry = 0f;
        WritePending();
    }

    /// <summary>At quit: one last try for every text that could not be written, and a word for each that stays so.</summary>
    public static void WriteAtQuit()
    {
        WritePending();
        foreach (var path in PendingPaths)
            Log.Warn($"{path} could not be written at quit; the old file is kept");
    }

    private static void WritePending()
    {
        KeyValuePair<string, (string Text, UnixFileMode? Mode)>[] waiting;
        lock (Failing) waiting = [.. Pending];
        foreach (var (path, (text, mode)) in waiting)
        {
            // A newer text written (or failed) meanwhile wins over this one.
            lock (Failing)
            {
                if (!Pending.TryGetValue(path, out var newest) || !ReferenceEquals(newest.Text, text)) continue;
                // A folder that is gone (the player removed it) is not made again for an old text.
                if (!Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(path))))
                {
                    Pending.Remove(path);
                    _anyPending = Pending.Count > 0;
                    continue;
                }
            }
            WriteAllText(path, text, mode);
        }
    }

    /// <summary>The paths whose newest text is still unwritten.</summary>
    public static IReadOnlyList<string> PendingPaths
    {
        get
        {
            lock (Failing) return [.. Pending.Keys];
        }
    }

    private static bool TryWrite(string path, string text, UnixFileMode? unixMode)
    {
        var temp = path + TempSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = FileWrites.Open(temp, FileMode.Create, unixMode))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
                writer.Flush();
                if (stream is FileStream file) file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A torn temporary file would only take the room the next try needs.
            FileWrites.DeleteQuietly(temp);
            bool first;
            lock (Failing) first = Failing.Add(path);
            if (first) Log.Warn($"{path} cannot be written ({FileWrites.Describe(e)}); the old file is kept");
            return false;
        }
        bool recovered;
        lock (Failing) recovered = Failing.Remove(path);
        if (recovered) Log.Info($"{path} written again");
        return true;
    }

    /// <summary>Removes the temporary file a write killed half way left beside <paramref name="path"/>.</summary>
    public static void RemoveLeftover(string path)
    {
        var temp = path + TempSuffix;
        if (!File.Exists(temp)) return;
        FileWrites.DeleteQuietly(temp);
        Log.Info($"{Path.GetFileName(temp)} left by an interrupted write was removed; {Path.GetFileName(path)} is as it was before it");
    }
}
