using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Engine.Storage;

/// <summary>Writes a file whole or not at all: a temporary file beside it, then a rename over it.</summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    // Paths whose last write failed: a full disk is told once, not at every score.
    private static readonly HashSet<string> Failing = new(StringComparer.Ordinal);

    public static bool WriteAllText(string path, string text)
    {
        var temp = path + TempSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = FileWrites.Open(temp, FileMode.Create))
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
