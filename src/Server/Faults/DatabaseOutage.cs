using PebbleRise.Server.Leaderboard;

namespace PebbleRise.Server.Faults;

/// <summary>
/// Says once in the log that the database fails, and once when it works again, however many requests meet it in
/// between: an outage is one event for an operator, not a stack trace per request. Reads and writes are told
/// apart, since a full disk refuses writes while reads go on.
/// </summary>
public sealed class DatabaseOutage(ILogger<DatabaseOutage> logger)
{
    /// <summary>What a refused client is told to wait before it tries again.</summary>
    public static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(10);

    private readonly Lock _gate = new();
    private bool _readsFail;
    private bool _writesFail;
    private long _refused;
    private DateTimeOffset _since;

    public void Failed(bool write, Exception failure)
    {
        lock (_gate)
        {
            _refused++;
            bool started = !_readsFail && !_writesFail;
            if (write) _writesFail = true;
            else _readsFail = true;
            if (!started) return;
            _since = DateTimeOffset.UtcNow;
            // The message alone: the stack says nothing about a database that is down or full.
            logger.LogWarning("The database fails ({Kind}: {Message}); requests that need it get 503 until it works again",
                failure.GetType().Name, OneLine(failure.Message));
        }
    }

    public void Succeeded(bool write)
    {
        // Read without the lock first: in normal running this is every request, and nothing is to be said.
        if (!Volatile.Read(ref _readsFail) && !Volatile.Read(ref _writesFail)) return;
        lock (_gate)
        {
            if (write) _writesFail = false;
            else _readsFail = false;
            if (_readsFail || _writesFail) return;
            logger.LogWarning("The database works again after {Seconds:0} s; {Refused} requests got 503 meanwhile",
                (DateTimeOffset.UtcNow - _since).TotalSeconds, _refused);
            _refused = 0;
        }
    }

    public IResult Refuse(bool write, Exception failure)
    {
        Failed(write, failure);
        return Problems.DatabaseUnavailable(RetryAfter);
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
