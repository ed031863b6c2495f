using System.Globalization;
using System.Text;

namespace PebbleRise.Engine.Diagnostics;

/// <summary>
/// The diagnostic log: one entry per call, "yyyy-MM-dd HH:mm:ss.fff LEVEL message" in local time, to standard
/// error and to a UTF-8 file in the data folder. Further lines of an entry are indented by two spaces.
/// </summary>
public static class Log
{
    public const long RotateBytes = 5 * 1024 * 1024;
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _path;
    private static TextWriter _console = Console.Error;

    /// <summary>Raised for every entry (level, message) after it is written; tests listen here.</summary>
    public static event Action<LogLevel, string>? Written;

    public static bool EchoToConsole { get; set; } = true;

    /// <summary>Opens (appends to) the log file and writes the launch separator.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            _path = path;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                RotateIfLargeLocked();
                OpenWriterLocked();
                _file!.WriteLine($"----- launch {DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} -----");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                _console.WriteLine($"WARN log file {path} cannot be written ({e.Message}); logging to standard error only");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    public static void SetConsole(TextWriter writer) => _console = writer;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warn, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = Format(DateTime.Now, level, message);
        lock (Gate)
        {
            if (EchoToConsole) _console.Write(entry);
            if (_file is not null)
            {
                try
                {
                    _file.Write(entry);
                    _file.Flush();
                    if (_file.BaseStream.Length >= RotateBytes)
                    {
                        CloseFileLocked(keepPath: true);
                        RotateIfLargeLocked();
                        OpenWriterLocked();
                    }
                }
                catch (IOException)
                {
                    // A full disk must not stop the game; standard error still has the entry.
                }
            }
        }
        Written?.Invoke(level, message);
    }

    public static string Format(DateTime localTime, LogLevel level, string message)
    {
        var sb = new StringBuilder();
        sb.Append(localTime.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
        sb.Append(' ').Append(level switch { LogLevel.Warn => "WARN", LogLevel.Error => "ERROR", _ => "INFO" }).Append(' ');
        var lines = message.Replace("\r\n", "\n").Split('\n');
        sb.Append(lines[0]).Append('\n');
        for (int i = 1; i < lines.Length; i++) sb.Append("  ").Append(lines[i]).Append('\n');
        return sb.ToString();
    }

    private static void OpenWriterLocked()
    {
        var stream = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _file = new StreamWriter(stream, new UTF8Encoding(false));
    }

    private static void RotateIfLargeLocked()
    {
        var info = new FileInfo(_path!);
        if (info.Exists && info.Length >= RotateBytes)
            File.Move(_path!, _path + ".1", overwrite: true);
    }

    private static void CloseFileLocked(bool keepPath = false)
    {
        _file?.Dispose();
        _file = null;
        if (!keepPath) _path = null;
    }
}
