using System.Globalization;
using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Engine.Net;

/// <summary>
/// Whether each server the game talks to answers, so that one that cannot be reached is a warning once, and once
/// more when it answers again, however many requests fail in between (each of them is still a line of the log
/// file). Servers are told apart by scheme, host and port, and nothing more of an address is logged. Thread-safe:
/// requests end on the game thread and on the game services' own.
/// </summary>
public static class ServerReachability
{
    // Log lines, written as they stand, the values going into their braces.
    private const string UnreachableLine = "the server {0} cannot be reached ({1}); the game plays on without it and tries again at its next request";
    private const string ServerAnswersAgainLine = "the server {0} answers again";

    private static readonly object Gate = new();
    private static readonly HashSet<string> Unreachable = new();

    /// <summary>No reply came from the server of <paramref name="address"/>: a connection refused, a name not found, a time-out.</summary>
    public static void Failed(Uri address, string reason)
    {
        var server = address.GetLeftPart(UriPartial.Authority);
        bool first;
        lock (Gate) first = Unreachable.Add(server);
        if (first) Log.Warn(string.Format(CultureInfo.InvariantCulture, UnreachableLine, server, reason));
    }

    /// <summary>A reply came from the server of <paramref name="address"/>, whatever its status.</summary>
    public static void Answered(Uri address)
    {
        var server = address.GetLeftPart(UriPartial.Authority);
        bool wasUnreachable;
        lock (Gate) wasUnreachable = Unreachable.Remove(server);
        if (wasUnreachable) Log.Warn(string.Format(CultureInfo.InvariantCulture, ServerAnswersAgainLine, server));
    }
}
