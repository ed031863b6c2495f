using PebbleRise.Game.Tests;

namespace PebbleRise.Desktop.Tests;

/// <summary>
/// What the built game says on its terminal (standard error) and what only its log file gets: by default the
/// launch's one line, warnings and errors; with --verbose every line of the log.
/// </summary>
public sealed class TerminalTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebble-rise-terminal-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string Data => Path.Combine(_dir.FullName, "data");

    private string[] LogFile() => File.ReadAllLines(Path.Combine(Data, "pebble-rise.log"));

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_terminal_shows_the_launch_line_and_warnings_and_with_verbose_every_line_the_log_file_has(bool verbose)
    {
        string[] args = ["--headless", "--fast", "--autoplay", "--frames", "3000", "--seed", "11", "--data-dir", Data];
        var run = GameProcess.Run(new Dictionary<string, string?>(), verbose ? [.. args, "--verbose"] : args);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        var terminal = Lines(run.Error);
        var file = LogFile();
        Assert.Contains(file, l => l.EndsWith($" INFO Pebble Rise 1.0.0: data folder {Data}, server none", StringComparison.Ordinal));
        // The analytics traces and the game's own lines, as they are.
        Assert.Contains(file, l => l.Contains(" INFO ----------Click(string name, AnalyticsType type)name:0001 Lanch Game", StringComparison.Ordinal));
        Assert.Contains(file, l => l.EndsWith(" INFO 启动游戏的次数:1", StringComparison.Ordinal));
        if (verbose)
        {
            // Every entry of this launch, after the file's launch separator, in the same words.
            Assert.Equal(file.Skip(1), terminal);
        }
        else
        {
            var start = Assert.Single(terminal, l => l.Contains(" INFO ", StringComparison.Ordinal));
            Assert.EndsWith($" INFO Pebble Rise 1.0.0: data folder {Data}, server none", start);
            Assert.All(terminal, l => Assert.True(l == start || l.Contains(" WARN ", StringComparison.Ordinal) || l.Contains(" ERROR ", StringComparison.Ordinal), l));
            Assert.True(file.Length > 20, $"the log file has {file.Length} lines");
        }
    }

    [Fact]
    public void A_server_that_cannot_be_reached_is_one_warning_on_the_terminal_while_the_file_has_every_failed_request()
    {
        var server = $"http://127.0.0.1:{PebbleRise.Game.Tests.LoopbackPorts.Closed()}";
        var run = GameProcess.Run(new Dictionary<string, string?>(),
            "--headless", "--fast", "--autoplay", "--frames", "12000", "--seed", "11", "--data-dir", Data, "--server", server);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        var warning = Assert.Single(Lines(run.Error), l => l.Contains(" WARN ", StringComparison.Ordinal));
        Assert.Contains($"WARN the server {server} cannot be reached (", warning);
        // The time at launch, the sign-in and the scores each asked the server and each failure is in the file.
        var failures = LogFile().Where(l => l.Contains(" INFO online leaderboard: ", StringComparison.Ordinal) && l.Contains("got no reply", StringComparison.Ordinal)).ToList();
        Assert.True(failures.Count >= 2, $"{failures.Count} leaderboard requests failed");
        Assert.Contains(LogFile(), l => l.Contains(" INFO network time not read: ", StringComparison.Ordinal));
    }
}
