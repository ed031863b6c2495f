using System.Text;

namespace PebbleRise.Engine.Storage;

/// <summary>
/// Every file the game writes itself (not the player record, which SQLite writes) is opened here, so that a test
/// can fill the disk for it and so that a full disk is told to the player in the same words wherever it happens.
/// </summary>
public static class FileWrites
{
    /// <summary>In plain words, for the log and the player.</summary>
    public const string DiskFullWords = "the disk is full";

    private const int LinuxNoSpace = 28;
    private const int LinuxQuotaExceeded = 122;
    private const int WindowsDiskFull = 112;
    private const int WindowsHandleDiskFull = 39;

    /// <summary>Paths for which writes fail as on a full disk, from the moment it holds them; tests set it, the game never does.</summary>
    public static Predicate<string>? FailingPaths { get; set; }

    /// <summary>
    /// A stream to write <paramref name="path"/>, shared for reading (a player may watch the log). With a
    /// <paramref name="unixMode"/> a new file is made with it and one already there is given it before a byte is written.
    /// </summary>
    public static Stream Open(string path, FileMode mode, UnixFileMode? unixMode = null)
    {
        FileStream stream;
        if (unixMode is { } wanted && !OperatingSystem.IsWindows())
        {
            stream = new FileStream(path, new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.ReadWrite, UnixCreateMode = wanted });
            File.SetUnixFileMode(stream.SafeFileHandle, wanted);
        }
        else stream = new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite);
        return FailingPaths is null ? stream : new FullDiskStream(stream, path);
    }

    public static void AppendAllText(string path, string text)
    {
        using var stream = Open(path, FileMode.Append);
        stream.Write(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Copies to a new file; a copy that fails half way is removed, so no torn file is left behind.</summary>
    public static void Copy(string source, string target)
    {
        using var from = File.OpenRead(source);
        // Fails before anything is made when the target is there already: that file is not ours to remove.
        var to = Open(target, FileMode.CreateNew);
        try
        {
            using (to) from.CopyTo(to);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(target);
            throw;
        }
    }

    /// <summary>The reason of a failed write as a player would say it.</summary>
    public static string Describe(Exception failure) => IsDiskFull(failure) ? DiskFullWords : failure.Message;

    public static bool IsDiskFull(Exception failure) =>
        failure is IOException && (failure.HResult & 0xFFFF) is LinuxNoSpace or LinuxQuotaExceeded or WindowsDiskFull or WindowsHandleDiskFull;

    internal static IOException DiskFull(string path) => new($"No space left on device : '{path}'", LinuxNoSpace);

    /// <summary>Removes a file of the game's; one that cannot be removed stays, unremarked.</summary>
    public static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to be done about it; the next launch tries again.
        }
    }
}
