using System.Diagnostics;
using PebbleRise.Game.Tests;

namespace PebbleRise.Desktop.Tests;

/// <summary>The built game in a window that stops its time while another window has the focus, with real X events.</summary>
public sealed class DesktopConvenienceTests : IClassFixture<VirtualDisplayFixture>, IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebble-rise-focus-");

    public DesktopConvenienceTests(VirtualDisplayFixture fixture) => _display = fixture.Display;

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>The game as its own process, without a frame count (a run of a frame count never freezes).</summary>
    private Process StartGame(string name)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "pebble-rise.dll"), "--empty-scene", "--data-dir", Path.Combine(_dir.FullName, name), "--server", "none" })
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = _display.Name;
        var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    // Only once it is mapped: a window that exists but is not yet shown cannot take the focus (BadMatch).
    private string WindowOf(Process game) => Xdotool("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString()).Split('\n')[0];

    private string Xdotool(params string[] args)
    {
        var run = GameProcess.RunAt("xdotool", new Dictionary<string, string?> { ["DISPLAY"] = _display.Name }, args);
        Assert.True(run.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {run.Error}");
        return run.Output.Trim();
    }

    private string LogOf(string name) => File.ReadAllText(Path.Combine(_dir.FullName, name, "pebble-rise.log"));

    /// <summary>Whether the game's log says <paramref name="text"/> within a generous while.</summary>
    private bool Logs(string name, string text)
    {
        var clock = Stopwatch.StartNew();
        while (!LogOf(name).Contains(text, StringComparison.Ordinal))
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) return false;
            Thread.Sleep(50);
        }
        return true;
    }

    [Fact]
    public void The_game_time_stands_still_while_another_window_has_the_focus()
    {
        using var game = StartGame("game");
        using var other = StartGame("other");
        try
        {
            var window = WindowOf(game);
            var otherWindow = WindowOf(other);
            Xdotool("windowfocus", "--sync", window);
            Assert.True(Logs("game", "scene \"Empty\" loaded"));

            Xdotool("windowfocus", "--sync", otherWindow);
            Assert.True(Logs("game", "the window lost focus; the game's time stands still"));

            Xdotool("windowfocus", "--sync", window);
            Assert.True(Logs("game", "the window has focus again; the game's time runs"));
            // The other window had the focus once and lost it too.
            Assert.True(Logs("other", "the window lost focus"));
        }
        finally
        {
            game.Kill();
            other.Kill();
            game.WaitForExit();
            other.WaitForExit();
        }
    }
}
