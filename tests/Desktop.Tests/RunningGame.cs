using System.Diagnostics;

namespace PebbleRise.Desktop.Tests;

/// <summary>
/// The built game as a process of its own that the test keeps running: its standard error, every log line on it
/// (--verbose), is collected line by line, a test waits for a line of it, and ends the game as a crash would (kill -9). Disposing ends it too.
/// </summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process _game;
    private readonly List<string> _errorLines = new();

    public RunningGame(IDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "pebble-rise.dll"));
        foreach (var a in PebbleRise.Game.Tests.OfflineLaunch.Args(["--verbose", .. args])) start.ArgumentList.Add(a);
        foreach (var (key, value) in environment) start.Environment[key] = value;
        _game = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        _game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_errorLines)
            {
                _errorLines.Add(e.Data);
                Monitor.PulseAll(_errorLines);
            }
        };
        _game.OutputDataReceived += (_, _) => { };
        _game.BeginErrorReadLine();
        _game.BeginOutputReadLine();
    }

    /// <summary>Waits, within a generous deadline, until the game has written a line containing <paramref name="text"/>.</summary>
    public void WaitForLine(string text)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        lock (_errorLines)
        {
            while (!_errorLines.Exists(line => line.Contains(text, StringComparison.Ordinal)))
            {
                var left = until - DateTime.UtcNow;
                Assert.True(left > TimeSpan.Zero && !_game.HasExited,
                    $"the game never wrote \"{text}\"; it wrote:\n{string.Join('\n', _errorLines)}");
                Monitor.Wait(_errorLines, TimeSpan.FromMilliseconds(Math.Min(left.TotalMilliseconds, 200)));
            }
        }
    }

    /// <summary>Ends the game with SIGKILL, as a crash or the system would, and waits until it is gone.</summary>
    public void Kill()
    {
        _game.Kill();
        _game.WaitForExit();
    }

    public void Dispose()
    {
        if (!_game.HasExited) Kill();
        _game.Dispose();
    }
}
