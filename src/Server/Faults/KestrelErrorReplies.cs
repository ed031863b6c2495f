using System.Buffers;
using System.Globalization;
using System.IO.Pipelines;
using System.Text;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace PebbleRise.Server.Faults;

/// <summary>
/// Kestrel answers a request it cannot parse (400), or one whose line or headers are too long (414, 431), on its
/// own, before any of our code runs, with an empty body. Every error of ours is application/problem+json, so this
/// sits between Kestrel and the connection and gives those empty replies the problem document they lack. It only
/// touches a reply that is an error, has no body and no content type: Kestrel's own, never one of ours.
/// </summary>
public static class KestrelErrorReplies
{
    private static readonly byte[] HeaderEnd = "\r\n\r\n"u8.ToArray();
    private static readonly byte[] EmptyLength = "\r\nContent-Length: 0\r\n"u8.ToArray();
    private static readonly byte[] ContentType = "\r\nContent-Type:"u8.ToArray();

    public static void Use(ListenOptions listen) => listen.Use(next => connection => ServeAsync(next, connection));

    private static async Task ServeAsync(ConnectionDelegate next, ConnectionContext connection)
    {
        var transport = connection.Transport;
        var outgoing = new Pipe();
        connection.Transport = new DuplexPipe(transport.Input, outgoing.Writer);
        var pump = PumpAsync(outgoing.Reader, transport.Output);
        try
        {
            await next(connection);
        }
        finally
        {
            await outgoing.Writer.CompleteAsync();
            await pump;
            connection.Transport = transport;
        }
    }

    private static async Task PumpAsync(PipeReader from, PipeWriter to)
    {
        try
        {
            while (true)
            {
                var read = await from.ReadAsync();
                var buffer = read.Buffer;
                if (!buffer.IsEmpty)
                {
                    if (Rewritten(buffer) is { } reply) to.Write(reply);
                    else
                    {
                        foreach (var segment in buffer) to.Write(segment.Span);
                    }
                    var flushed = await to.FlushAsync();
                    if (flushed.IsCompleted) break;
                }
                from.AdvanceTo(buffer.End);
                if (read.IsCompleted) break;
            }
        }
        finally
        {
            await from.CompleteAsync();
        }
    }

    /// <summary>The reply with a problem body, when the buffer starts with one of Kestrel's own empty errors.</summary>
    private static byte[]? Rewritten(ReadOnlySequence<byte> buffer)
    {
        // Kestrel's own replies are short, written whole, and start a buffer; a longer one is a reply of ours.
        if (buffer.Length > 512) return null;
        byte[] bytes = buffer.ToArray();
        var text = bytes.AsSpan();
        if (!text.StartsWith("HTTP/1.1 "u8) || text.Length < 12 || text[9] is not ((byte)'4' or (byte)'5')) return null;
        int end = text.IndexOf(HeaderEnd);
        if (end < 0 || end + HeaderEnd.Length != text.Length) return null;
        var head = text[..(end + 2)];
        int length = head.IndexOf(EmptyLength);
        if (length < 0 || head.IndexOf(ContentType) >= 0) return null;
        if (!int.TryParse(Encoding.ASCII.GetString(text[9..12]), NumberStyles.None, CultureInfo.InvariantCulture, out int status)) return null;

        string statusLine = Encoding.ASCII.GetString(text[..text.IndexOf("\r\n"u8)]);
        string title = statusLine.Length > 13 ? statusLine[13..] : "Error";
        byte[] body = Encoding.UTF8.GetBytes(
            $$"""{"type":"https://tools.ietf.org/html/rfc9110#section-15","title":"{{title}}","status":{{status}}}""");
        var rewritten = new StringBuilder();
        rewritten.Append(Encoding.ASCII.GetString(head[..length]));
        rewritten.Append("\r\nContent-Type: application/problem+json\r\nContent-Length: ").Append(body.Length.ToString(CultureInfo.InvariantCulture));
        rewritten.Append(Encoding.ASCII.GetString(head[(length + EmptyLength.Length - 2)..]));
        rewritten.Append("\r\n");
        return [.. Encoding.ASCII.GetBytes(rewritten.ToString()), .. body];
    }

    private sealed class DuplexPipe(PipeReader input, PipeWriter output) : IDuplexPipe
    {
        public PipeReader Input { get; } = input;

        public PipeWriter Output { get; } = output;
    }
}
