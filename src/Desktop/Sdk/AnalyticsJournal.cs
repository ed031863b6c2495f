using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using PebbleRise.Desktop.Android;
using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Storage;

namespace PebbleRise.Desktop.Sdk;

/// <summary>
/// Analytics events as JSON lines in "analytics.jsonl" of the data folder, one per call, stamped when the game
/// made it. Until the player consents, events not sent "before agree" are held in memory, and "before agree"
/// events sent after one of them wait behind it, so the file read top to bottom is the order of the calls.
/// Consent writes all that waits; quitting first writes the waiting "before agree" events and drops the held
/// ones, so nothing is ever written without consent.
/// </summary>
public sealed class AnalyticsJournal : IDisposable
{
    // Log lines, written as they stand, the values going into their braces.
    private const string CannotWriteLine = "{0} cannot be written ({1}); analytics events are kept in memory and written when space is free again";
    private const string UnwrittenAtQuitLine = "{0} analytics events could not be written at quit";
    private const string DroppedLine = "{0} analytics events were dropped: the disk stayed full";

    public const string FileName = "analytics.jsonl";

    private readonly string _path;
    private readonly ConsentStore _consent;
    // In the order of the calls: held events and the "before agree" ones sent after the first of them.
    private readonly List<(string Line, bool BeforeAgree)> _waiting = new();
    private readonly object _gate = new();
    // Lines a full disk refused, in their order: written before the next line, and at quit.
    private readonly List<string> _unwritten = new();
    private int _dropped;
    private bool _warned;

    /// <summary>How many refused lines are kept for a later write; beyond that the newest are dropped and counted.</summary>
    public const int MaxUnwrittenLines = 10_000;

    public AnalyticsJournal(string dataPath, ConsentStore consent)
    {
        _path = Path.Combine(dataPath, FileName);
        _consent = consent;
    }

    public int HeldCount
    {
        get
        {
            lock (_gate) return _waiting.Count(static e => !e.BeforeAgree);
        }
    }

    public void Record(string method, int kind, HostBundle? bundle)
    {
        var line = Format(DateTime.UtcNow, method, kind, bundle?.Entries());
        bool beforeAgree = method.EndsWith("BeforeAgree", StringComparison.Ordinal);
        lock (_gate)
        {
            if (_waiting.Count == 0 && (beforeAgree || _consent.Agreed)) Append(line);
            else _waiting.Add((line, beforeAgree));
        }
    }

    /// <summary>The player consented: what waited is written now, in the order it was sent.</summary>
    public void ReleaseHeld()
    {
        lock (_gate) WriteWaiting(beforeAgreeOnly: false);
    }

    private void WriteWaiting(bool beforeAgreeOnly)
    {
        foreach (var (line, beforeAgree) in _waiting)
            if (beforeAgree || !beforeAgreeOnly) Append(line);
        _waiting.Clear();
    }

    /// <summary>One line: {"time": …, "method": …, "kind": …, "params": {…} or null}.</summary>
    public static string Format(DateTime utc, string method, int kind, KeyValuePair<string, JavaValue>[]? parameters)
    {
        var line = new StringBuilder("{\"time\": ");
        line.Append(Quote(utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)));
        line.Append(", \"method\": ").Append(Quote(method));
        line.Append(", \"kind\": ").Append(kind.ToString(CultureInfo.InvariantCulture));
        line.Append(", \"params\": ");
        if (parameters is null)
        {
            line.Append("null");
        }
        else
        {
            line.Append('{');
            for (int i = 0; i < parameters.Length; i++)
            {
                if (i > 0) line.Append(", ");
                line.Append(Quote(parameters[i].Key)).Append(": ").Append(Json(parameters[i].Value));
            }
            line.Append('}');
        }
        return line.Append('}').ToString();
    }

    private static string Json(JavaValue value) => value.Type switch
    {
        JavaType.Int => value.AsInt().ToString(CultureInfo.InvariantCulture),
        JavaType.Long => value.AsLong().ToString(CultureInfo.InvariantCulture),
        JavaType.Boolean => value.AsBoolean() ? "true" : "false",
        JavaType.String => Quote(value.AsString()!),
        JavaType.Object => Quote(value.AsObject()!.ToString()),
        _ => "null",
    };

    // The JSON writer's own escaping, without the serializer, which took some 17 ms of the start-up to set up.
    private static string Quote(string text) => $"\"{JsonEncodedText.Encode(text, JavaScriptEncoder.UnsafeRelaxedJsonEscaping)}\"";

    private void Append(string line)
    {
        if (_unwritten.Count > 0 && !TryWriteUnwritten())
        {
            Keep(line);
            return;
        }
        try
        {
            FileWrites.AppendAllText(_path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refused(e);
            Keep(line);
        }
    }

    private bool TryWriteUnwritten()
    {
        try
        {
            FileWrites.AppendAllText(_path, string.Join("\n", _unwritten) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refused(e);
            return false;
        }
        Log.Info($"{_path} written again: {_unwritten.Count} analytics events kept while the disk was full");
        _unwritten.Clear();
        _warned = false;
        return true;
    }

    private void Refused(Exception e)
    {
        if (!_warned) Log.Warn(string.Format(CultureInfo.InvariantCulture, CannotWriteLine, _path, FileWrites.Describe(e)));
        _warned = true;
    }

    private void Keep(string line)
    {
        if (_unwritten.Count < MaxUnwrittenLines) _unwritten.Add(line);
        else _dropped++;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            int held = _waiting.Count(static e => !e.BeforeAgree);
            if (held > 0) Log.Info($"{held} analytics events sent before consent were dropped at quit");
            // Those meant to go out before consent still do, in their order.
            WriteWaiting(beforeAgreeOnly: true);
            if (_unwritten.Count > 0 && !TryWriteUnwritten())
                Log.Warn(string.Format(CultureInfo.InvariantCulture, UnwrittenAtQuitLine, _unwritten.Count));
            if (_dropped > 0) Log.Warn(string.Format(CultureInfo.InvariantCulture, DroppedLine, _dropped));
        }
    }
}
