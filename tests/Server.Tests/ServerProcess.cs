using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace PebbleRise.Server.Tests;

/// <summary>
/// The built server as an operator runs it, in a process of its own: its exit code and every line it writes, and,
/// once it listens, an HTTP client that talks to it.
/// </summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly TaskCompletionSource<Uri> _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServerProcess(Process process)
    {
        _process = process;
    }

    /// <summary>Everything the server wrote so far, standard output and error together.</summary>
    public IReadOnlyList<string> Lines => _lines.ToArray();

    /// <summary>The same as one text, for a failing test to show.</summary>
    public string Output => string.Join("\n", Lines) + "\n";

    public HttpClient Client { get; private set; } = null!;

    public static ServerProcess Launch(IEnumerable<string> args, IDictionary<string, string>? environment = null)
    {
        // The test host runs on the same dotnet, which names itself here when it starts a child.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PebbleRise.Server.dll"));
        foreach (string arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        var server = new ServerProcess(Process.Start(start)!);
        server._process.OutputDataReceived += (_, line) => server.Take(line.Data);
        server._process.ErrorDataReceived += (_, line) => server.Take(line.Data);
        server._process.BeginOutputReadLine();
        server._process.BeginErrorReadLine();
        return server;
    }

    /// <summary>Runs the server to its end (it is expected to refuse to start) and returns its exit code.</summary>
    public static async Task<(int ExitCode, IReadOnlyList<string> Lines)> RunToEndAsync(IEnumerable<string> args,
        IDictionary<string, string>? environment = null)
    {
        await using var server = Launch(args, environment);
        using var limit = new CancellationTokenSource(StartLimit);
        await server._process.WaitForExitAsync(limit.Token);
        // The asynchronous readers may still hold the last lines.
        server._process.WaitForExit();
        return (server._process.ExitCode, server.Lines);
    }

    /// <summary>A server on a free loopback port of its own, with a client once it says where it listens.</summary>
    public static async Task<ServerProcess> StartAsync(IEnumerable<string> args, IDictionary<string, string>? environment = null)
    {
        var server = Launch(["--urls", "http://127.0.0.1:0", .. args], environment);
        var exited = server._process.WaitForExitAsync();
        var first = await Task.WhenAny(server._listening.Task, exited, Task.Delay(StartLimit));
        if (first != server._listening.Task)
        {
            string output = string.Join("\n", server.Lines);
            await server.DisposeAsync();
            throw new InvalidOperationException("the server did not start:\n" + output);
        }
        server.Client = new HttpClient { BaseAddress = await server._listening.Task };
        return server;
    }

    /// <summary>
    /// A server on the database given, with the tests' boards and limits high enough never to get in their way; the
    /// database goes in the environment variable "db", where other users of the machine cannot read it.
    /// </summary>
    public static Task<ServerProcess> StartAsync(string dataFolder, string database, params string[] extra)
    {
        var args = new List<string> { "--data-dir", dataFolder };
        for (int i = 0; i < ServerUnderTest.TestBoards.Length; i++) args.Add($"--Leaderboard:KnownBoards:{i + 1}={ServerUnderTest.TestBoards[i]}");
        args.Add("--RateLimits:AddressRequestsPerMinute=1000000");
        args.Add("--RateLimits:PlayerWritesPerMinute=1000000");
        args.AddRange(extra);
        return StartAsync(args, new Dictionary<string, string> { [ServerApp.DatabaseOption] = database });
    }

    private void Take(string? line)
    {
        if (line is null) return;
        _lines.Enqueue(line);
        var listening = ListeningLine().Match(line);
        if (listening.Success) _listening.TrySetResult(new Uri(listening.Groups[1].Value));
    }

    private bool _disposed;

    public async ValueTask DisposeAsync()
    {
        if (_disposed) return;
        _disposed = true;
        Client?.Dispose();
        if (!_process.HasExited)
        {
            // SIGTERM: the server stops as it would under systemd.
            Process.Start("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])?.WaitForExit();
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(20));
            try
            {
                await _process.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                _process.Kill(entireProcessTree: true);
            }
        }
        _process.Dispose();
    }

    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex ListeningLine();
}
