
namespace PebbleRise.Launcher;

/// <summary>
/// A launch's hold on its data folder, so that two copies of the game never play one record: an exclusive lock on
/// "pebble-rise.lock" in the folder (flock on Linux and macOS, a share lock on Windows), which the system lets go
/// when the process ends, however it ends. The record's own file is locked by SQLite; this lock spans the launch.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "pebble-rise.lock";

    public enum Outcome
    {
        /// <summary>This launch holds the folder until disposed.</summary>
        Held,

        /// <summary>Another process holds the folder.</summary>
        InUse,

        /// <summary>The folder cannot be written, so there is nothing to guard: it is read as it stands.</summary>
        ReadOnly,
    }

    private readonly FileStream? _held;

    private DataFolderLock(Outcome outcome, FileStream? held)
    {
        State = outcome;
        _held = held;
    }

    public Outcome State { get; }

    /// <summary>Takes the lock of <paramref name="folder"/>, which exists, without waiting for it.</summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        FileStream held;
        try
        {
            // FileShare.None is .NET's own flock(LOCK_EX | LOCK_NB) on Unix; it fails at once while another holds it.
            held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException)
        {
            return new DataFolderLock(Outcome.ReadOnly, null);
        }
        catch (IOException)
        {
            return new DataFolderLock(HeldByAnother(path) ? Outcome.InUse : Outcome.ReadOnly, null);
        }
        // A lock file of a launch before may stay writable in a folder that no longer takes new files, and the
        // record needs new files beside it (its write-ahead log).
        if (TakesNewFiles(folder)) return new DataFolderLock(Outcome.Held, held);
        held.Dispose();
        return new DataFolderLock(Outcome.ReadOnly, null);
    }

    public void Dispose() => _held?.Dispose();

    private static bool TakesNewFiles(string folder)
    {
        try
        {
            using var probe = new FileStream(Path.Combine(folder, "." + Path.GetRandomFileName()), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// The lock file could not be opened for writing: either another process holds it, or the file system refuses
    /// writing (read-only). A shared look at it, which only an exclusive holder refuses, tells the two apart.
    /// </summary>
    private static bool HeldByAnother(string path)
    {
        try
        {
            using var look = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }
}
