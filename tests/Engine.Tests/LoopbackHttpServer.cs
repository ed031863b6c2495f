using System.Net;
using System.Net.Sockets;
using System.Text;

namespace PebbleRise.Engine.Tests;

/// <summary>
/// A small HTTP/1.1 server on the loopback address for web request tests: each path answers with its own handler,
/// which writes the raw reply, so slow, endless or lying replies are easy to make.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly Dictionary<string, Func<Stream, CancellationToken, Task>> _routes = new();
    private int _requests;

    /// <summary>Listens on <paramref name="port"/>, or on a free one.</summary>
    public LoopbackHttpServer(int port = 0)
    {
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        // On the pool, as a server's own threads: begun on a test's thread, its awaits would queue for the test
        // runner's threads, which are busy with tests waiting for its replies.
        _ = Task.Run(AcceptLoopAsync);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>How many requests reached the server.</summary>
    public int Requests => Volatile.Read(ref _requests);

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void On(string path, Func<Stream, CancellationToken, Task> handler)
    {
        lock (_routes) _routes[path] = handler;
    }

    /// <summary>A whole reply: status line, the content type, the length unless left out, and the body.</summary>
    public void Reply(string path, int status, string contentType, byte[] body, bool declareLength = true) =>
        On(path, (stream, token) => WriteReply(stream, status, contentType, body, declareLength, token));

    public static async Task WriteReply(Stream stream, int status, string contentType, byte[] body, bool declareLength, CancellationToken token)
    {
        var head = new StringBuilder($"HTTP/1.1 {status} {(HttpStatusCode)status}\r\nContent-Type: {contentType}\r\nConnection: close\r\n");
        if (declareLength) head.Append($"Content-Length: {body.Length}\r\n");
        head.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), token);
        await stream.WriteAsync(body, token);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPathAsync(stream, _stop.Token);
                Interlocked.Increment(ref _requests);
                Func<Stream, CancellationToken, Task>? handler;
                lock (_routes) _routes.TryGetValue(path, out handler);
                handler ??= (s, t) => WriteReply(s, 404, "text/plain", "no such page"u8.ToArray(), true, t);
                await handler(stream, _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // The client went away (a timeout, a cap) or the server stopped.
            }
        }
    }

    private static async Task<string> ReadRequestPathAsync(Stream stream, CancellationToken token)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, token) == 0) throw new IOException("request cut short");
            head.Append((char)one[0]);
        }
        return head.ToString().Split(' ')[1].Split('?')[0];
    }
}
