using System.Diagnostics;
using System.Globalization;
using System.Text;
using PebbleRise.Engine.Tests;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Tests.Collection;

/// <summary>
/// A time service of the test's own on the loopback address, for a game launched with <see cref="Address"/> as
/// its time server. Its reply is whatever the test says: a time, a body, silence.
/// </summary>
public sealed class TimeServerRig : IDisposable
{
    /// <summary>Long enough for a loopback reply on a loaded machine, short enough to wait out in a test.</summary>
    public static readonly TimeSpan TestTimeout = TimeSpan.FromSeconds(1.5);

    private readonly LogRecorder _log = new();
    private int _timeReads;

    public TimeServerRig()
    {
        Server = new LoopbackHttpServer();
        Address = new TimeServer(Url, TestTimeout);
        ReplyTime(DateTimeOffset.UtcNow);
    }

    public LoopbackHttpServer Server { get; }

    /// <summary>The rig's base address.</summary>
    public string Url => "http://127.0.0.1:" + Server.Port.ToString(CultureInfo.InvariantCulture);

    /// <summary>The rig as a game's time server, with a timeout a loopback reply meets.</summary>
    public TimeServer Address { get; }
    public LogRecorder Log => _log;

    /// <summary>The service answers with this instant, as it does: two characters, then milliseconds since 1970.</summary>
    public void ReplyTime(DateTimeOffset instant) =>
        ReplyBody("t=" + instant.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture));

    public void ReplyBody(string body) => ReplyBytes(Encoding.UTF8.GetBytes(body));

    public void ReplyBytes(byte[] body) => Server.Reply(TimeServer.RequestPath, 200, "text/plain", body);

    /// <summary>The service answers with a redirect to another address, as a moved (or hijacked) one would.</summary>
    public void RedirectTo(string url) => Server.On(TimeServer.RequestPath, (stream, token) => stream.WriteAsync(
        Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nLocation: {url}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), token).AsTask());

    /// <summary>
    /// Steps the game until the launch's time routine has ended, well or not (it always says so in the log), and
    /// a frame after, so the screens have seen what it decided.
    /// </summary>
    public void WaitForTime(GameHarness game) => WaitForTime(() => game.Step());

    /// <inheritdoc cref="WaitForTime(GameHarness)"/>
    public void WaitForTime(Action step)
    {
        var clock = Stopwatch.StartNew();
        while (TimeLines() <= _timeReads)
        {
            if (clock.Elapsed > TestTimeout * 4) throw new TimeoutException("the network-time routine did not end");
            step();
            Thread.Sleep(2);
        }
        _timeReads++;
        step();
    }

    private int TimeLines()
    {
        int n = 0;
        foreach (var (_, message) in _log.Entries)
            if (message.StartsWith("network time ", StringComparison.Ordinal)) n++;
        return n;
    }

    public void Dispose()
    {
        _log.Dispose();
        Server.Dispose();
    }
}
