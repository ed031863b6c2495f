using System.Diagnostics;
using System.Net;
using PebbleRise.TestPostgres;

namespace PebbleRise.Server.Tests;

/// <summary>
/// The built server started as a program of its own, as an operator runs it, on a free loopback port; killed at the
/// end. The database goes in the environment variable "db", where other users of the machine cannot read it.
/// </summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly System.Text.StringBuilder _output = new();

    private ServerProcess(Process process, Uri address)
    {
        _process = process;
        Client = new HttpClient { BaseAddress = address };
    }

    public HttpClient Client { get; }

    /// <summary>What the server wrote, its log included.</summary>
    public string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }

    private void Keep(string? line)
    {
        if (line is null) return;
        lock (_output) _output.AppendLine(line);
    }

    public static async Task<ServerProcess> StartAsync(string dataFolder, string database, params string[] extra)
    {
        int port = ThrowawayPostgresCluster.FreeLoopbackPort();
        var start = new ProcessStartInfo
        {
            // The test host runs on the same dotnet, which names itself here when it starts a child.
            FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PebbleRise.Server.dll"));
        start.ArgumentList.Add("--urls");
        start.ArgumentList.Add($"http://127.0.0.1:{port}");
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataFolder);
        for (int i = 0; i < ServerUnderTest.TestBoards.Length; i++) start.ArgumentList.Add($"--Leaderboard:KnownBoards:{i + 1}={ServerUnderTest.TestBoards[i]}");
        start.ArgumentList.Add("--RateLimits:AddressRequestsPerMinute=1000000");
        start.ArgumentList.Add("--RateLimits:PlayerWritesPerMinute=1000000");
        foreach (string argument in extra) start.ArgumentList.Add(argument);
        start.Environment["db"] = database;

        var process = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        var server = new ServerProcess(process, new Uri($"http://127.0.0.1:{port}"));
        // Read, so a full pipe never stops it, and kept for a failing test to show.
        process.OutputDataReceived += (_, line) => server.Keep(line.Data);
        process.ErrorDataReceived += (_, line) => server.Keep(line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        await server.WaitUntilAnsweringAsync();
        return server;
    }

    private async Task WaitUntilAnsweringAsync()
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            if (_process.HasExited) throw new InvalidOperationException($"the server ended with code {_process.ExitCode}:\n{Output}");
            try
            {
                using var reply = await Client.GetAsync("/cgi-bin/gts/time5a.pr?a=1");
                if (reply.StatusCode == HttpStatusCode.OK) return;
            }
            catch (HttpRequestException) when (waited.Elapsed < TimeSpan.FromSeconds(60))
            {
                // Not listening yet.
            }
            await Task.Delay(100);
        }
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        await _process.WaitForExitAsync();
        _process.Dispose();
    }
}
