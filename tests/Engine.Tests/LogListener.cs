using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Engine.Tests;

/// <summary>
/// Collects the log entries written while it is alive by the games of the thread that made it (their worker
/// threads included) and by that thread itself: tests side by side each see their own.
/// </summary>
public sealed class LogListener : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _entries = new();
    private readonly int _thread = Environment.CurrentManagedThreadId;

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
        if (GameContext.HomeThreadOfThisThread != _thread) return;
        lock (_entries) _entries.Add((level, message));
    }
}
