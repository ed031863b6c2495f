using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Engine.Storage;

/// <summary>
/// Writes a file whole or not at all: a temporary file beside it, then a rename over it. A write that fails (a full
/// disk) is kept by the game it was made for (<see cref="GameContext.PendingWrites"/>: the game current on the
/// thread, or the one a host thread serves) and tried again by that game's loop and when it ends.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>How often texts that could not be written are tried again: as often as the record.</summary>
    public const float RetrySeconds = SqliteKeyValueStore.RetrySeconds;

    // Writes no game stands behind (a tool, a test with no game) are tried once: no loop would try them again.
    private static readonly PendingWrites Unowned = new(keepsRefused: false);

    /// <summary>
    /// Writes <paramref name="text"/> as the whole of <paramref name="path"/>. With a <paramref name="unixMode"/> (a
    /// file that holds a secret) the file has that mode from its first byte on, never the umask's.
    /// </summary>
    public static bool WriteAllText(string path, string text, UnixFileMode? unixMode = null) =>
        (GameContext.OfThisThread?.PendingWrites ?? Unowned).WriteAllText(path, text, unixMode);

    /// <summary>Writes <paramref name="bytes"/> as the whole of <paramref name="path"/>, kept for a later try as a text is.</summary>
    public static bool WriteAllBytes(string path, byte[] bytes) =>
        (GameContext.OfThisThread?.PendingWrites ?? Unowned).WriteAllBytes(path, bytes);

    /// <summary>Removes the temporary file a write killed half way left beside <paramref name="path"/>.</summary>
    public static void RemoveLeftover(string path)
    {
        var temp = path + TempSuffix;
        if (!File.Exists(temp)) return;
        FileWrites.DeleteQuietly(temp);
        Log.Info($"{Path.GetFileName(temp)} left by an interrupted write was removed; {Path.GetFileName(path)} is as it was before it");
    }
}
