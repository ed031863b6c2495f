namespace PebbleRise.Launcher;

/// <summary>
/// The data folder as a launch found it, so that a launch that ends before its window opens can leave it so: what
/// the launch made is removed, the log it wrote to is cut back to where it was, and nothing that was there before is
/// touched. A folder the launch made is removed whole.
/// </summary>
internal sealed class DataFolderSnapshot
{
    private readonly string _folder;
    private readonly string _logFile;
    private readonly bool _existed;
    private readonly HashSet<string> _entries;
    private readonly long? _logLength;

    private DataFolderSnapshot(string folder, string logFile)
    {
        _folder = folder;
        _logFile = logFile;
        _existed = Directory.Exists(folder);
        _entries = _existed ? Directory.EnumerateFileSystemEntries(folder).ToHashSet(StringComparer.Ordinal) : [];
        _logLength = File.Exists(logFile) ? new FileInfo(logFile).Length : null;
    }

    public static DataFolderSnapshot Take(string folder, string logFileName) => new(folder, Path.Combine(folder, logFileName));

    /// <summary>Puts the folder back as it was found, as far as it can; to be called once the launch holds none of its files.</summary>
    public void Restore()
    {
        try
        {
            if (!_existed)
            {
                if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
                return;
            }
            foreach (var entry in Directory.EnumerateFileSystemEntries(_folder).Where(e => !_entries.Contains(e)).ToList())
            {
                if (Directory.Exists(entry)) Directory.Delete(entry, recursive: true);
                else File.Delete(entry);
            }
            if (_logLength is { } length && File.Exists(_logFile) && new FileInfo(_logFile).Length > length)
            {
                using var log = new FileStream(_logFile, FileMode.Open, FileAccess.Write);
                log.SetLength(length);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"pebble-rise: the data folder {_folder} could not be put back as it was: {e.Message}");
        }
    }
}
