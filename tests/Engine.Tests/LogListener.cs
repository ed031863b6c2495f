using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Engine.Tests;

/// <summary>Collects the log entries written while it is alive.</summary>
public sealed class LogListener : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _entries = new();

    public LogListener() => Log.Written += OnWritten;

    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get
        {
            lock (_entries) return _entries.ToArray();
        }
    }

    public IEnumerable<string> At(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(LogLevel level, string message)
    {
        lock (_entries) _entries.Add((level, message));
    }
}
