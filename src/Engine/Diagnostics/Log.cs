using System.Globalization;
using System.Text;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Storage;

namespace PebbleRise.Engine.Diagnostics;

/// <summary>
/// The diagnostic log: one entry per call, "yyyy-MM-dd HH:mm:ss.fff LEVEL message" in local time, to standard
/// error and to a UTF-8 file in the data folder. Further lines of an entry are indented by two spaces. The
/// terminal may be given only the entries from <see cref="ConsoleLevel"/> up; while no file takes the entries it
/// is given them all, so none is lost.
/// </summary>
public static class Log
{
    public const long RotateBytes = 5 * 1024 * 1024;
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _path;
    private const string TimeFormat = "yyyy-MM-dd HH:mm:ss.fff";
    private static char[] _entry = new char[256];

    // Our own UTF-8 writer: the terminal's locale must not turn the Chinese lines into question marks.
    private static readonly TextWriter StandardError =
        TextWriter.Synchronized(new StreamWriter(Console.OpenStandardError(), new UTF8Encoding(false)) { AutoFlush = true });

    private static TextWriter _console = StandardError;

    /// <summary>
    /// Raised for every entry (level, message) of the process after it is written, on the writing thread. One
    /// game's entries alone come through <see cref="GameContext.Logged"/>.
    /// </summary>
    public static event Action<LogLevel, string>? Written;

    public static bool EchoToConsole { get; set; } = true;

    /// <summary>The least level the terminal shows while the log file takes every entry.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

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
                _file!.WriteLine($"----- launch {DateTime.Now.ToString(TimeFormat, CultureInfo.InvariantCulture)} -----");
                _file.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                CloseFileLocked();
                WriteConsoleLocked(Format(DateTime.Now, LogLevel.Warn, $"log file {path} cannot be written ({FileWrites.Describe(e)}); logging to standard error only"));
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    /// <summary>Where entries are echoed; null goes back to standard error.</summary>
    public static void SetConsole(TextWriter? writer) => _console = writer ?? StandardError;

    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>An information entry that the terminal shows whatever <see cref="ConsoleLevel"/> says: a launch's one line.</summary>
    public static void Headline(string message) => Write(LogLevel.Info, message, toConsole: true);

    public static void Warn(string message) => Write(LogLevel.Warn, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message) => Write(level, message, toConsole: false);

    private static void Write(LogLevel level, string message, bool toConsole)
    {
        var game = GameContext.OfThisThread;
        if (game is { QuietLog: true })
        {
            RaiseLogged(game, level, message);
            return;
        }
        var now = DateTime.Now;
        lock (Gate)
        {
            // A one-line entry is laid out in a kept buffer: the game logs every landing, and a landing must stay cheap.
            var entry = message.AsSpan().IndexOfAny('\r', '\n') < 0 ? FormatOneLineLocked(now, level, message) : Format(now, level, message).AsSpan();
            if (EchoToConsole && (toConsole || level >= ConsoleLevel || _file is null)) WriteConsoleLocked(entry);
            if (_file is not null) WriteFileLocked(entry);
        }
        RaiseLogged(game, level, message);
    }

    private static void RaiseLogged(GameContext? game, LogLevel level, string message)
    {
        try
        {
            Written?.Invoke(level, message);
            game?.RaiseLogged(level, message);
        }
        catch (Exception e)
        {
            // A listener that fails must not turn every later log call into a crash of whoever logs.
            lock (Gate) WriteConsoleLocked(Format(DateTime.Now, LogLevel.Warn, $"a log listener failed: {e.Message}"));
        }
    }

    public static string Format(DateTime localTime, LogLevel level, string message)
    {
        var sb = new StringBuilder(message.Length + 32);
        sb.Append(localTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
        sb.Append(' ').Append(LevelName(level)).Append(' ');
        var lines = message.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        sb.Append(lines[0]).Append('\n');
        for (int i = 1; i < lines.Length; i++) sb.Append("  ").Append(lines[i]).Append('\n');
        return sb.ToString();
    }

    private static string LevelName(LogLevel level) => level switch { LogLevel.Warn => "WARN", LogLevel.Error => "ERROR", _ => "INFO" };

    /// <summary>The entry of a message without line breaks, as <see cref="Format"/> lays it out, in <see cref="_entry"/>.</summary>
    private static ReadOnlySpan<char> FormatOneLineLocked(DateTime localTime, LogLevel level, string message)
    {
        var name = LevelName(level);
        int length = TimeFormat.Length + 1 + name.Length + 1 + message.Length + 1;
        if (_entry.Length < length) _entry = new char[length];
        var span = _entry.AsSpan();
        localTime.TryFormat(span, out int at, TimeFormat, CultureInfo.InvariantCulture);
        span[at++] = ' ';
        name.CopyTo(span[at..]);
        at += name.Length;
        span[at++] = ' ';
        message.CopyTo(span[at..]);
        at += message.Length;
        span[at++] = '\n';
        return span[..at];
    }

    private static void WriteFileLocked(ReadOnlySpan<char> entry)
    {
        try
        {
            _file!.Write(entry);
            _file.Flush();
            if (_file.BaseStream.Length >= RotateBytes)
            {
                CloseFileLocked(keepPath: true);
                RotateIfLargeLocked();
                OpenWriterLocked();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk or a file taken away must not stop the game; standard error still has every entry.
            var path = _path;
            CloseFileLocked();
            WriteConsoleLocked(Format(DateTime.Now, LogLevel.Warn, $"log file {path} cannot be written any more ({FileWrites.Describe(e)}); logging to standard error only"));
        }
    }

    private static void WriteConsoleLocked(ReadOnlySpan<char> entry)
    {
        try
        {
            _console.Write(entry);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Standard error closed by whoever started us: the file still has the entry.
        }
    }

    private static void OpenWriterLocked()
    {
        _file = new StreamWriter(FileWrites.Open(_path!, FileMode.Append), new UTF8Encoding(false));
    }

    private static void RotateIfLargeLocked()
    {
        var info = new FileInfo(_path!);
        if (info.Exists && info.Length >= RotateBytes)
            File.Move(_path!, _path + ".1", overwrite: true);
    }

    private static void CloseFileLocked(bool keepPath = false)
    {
        var file = _file;
        _file = null;
        if (!keepPath) _path = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The close flushes what the failed write left behind and fails the same way; the handle is released all the same.
        }
    }
}
