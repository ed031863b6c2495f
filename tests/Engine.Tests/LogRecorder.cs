using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Engine.Tests;

/// <summary>
/// Collects the log entries written while it is alive by the games of the thread that made it (the host's threads
/// that work for them included) and by that thread itself: tests side by side each see their own. Other threads
/// log too, so entries are added under a lock and read from a copy.
/// </summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _entries = new();
    private readonly int _thread = Environment.CurrentManagedThreadId;

    public LogRecorder() => Log.Written += OnWritten;

    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get
        {
            lock (_entries) return _entries.ToArray();
        }
    }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(LogLevel level, string message)
    {
        if (GameContext.HomeThreadOfThisThread != _thread) return;
        lock (_entries) _entries.Add((level, message));
    }
}
