/*
 * Publishes the self-contained win-x64 build and runs it under Wine on Linux, in a Wine prefix
 * inside the test's temporary folder. One long test shares a single publish and prefix among its
 * stages: a headless run, replays compared with the Linux build, a measured run in a window, and
 * clicks sent to a live window. Paths handed to the Windows program are first turned into Z:
 * paths, while the test itself reads the same files by their Linux paths. Dispose stops the
 * prefix's Wine server before the folder is deleted.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using PebbleRise.Game.Tests;
using Xunit.Abstractions;

namespace PebbleRise.Desktop.Tests;

/// <summary>
/// The win-x64 release run under Wine (Debian's wine64), headless and in a window, where its clicks come through
/// Windows' own messages; skipped without Wine.
/// </summary>
[Trait("Category", "Release")]
[Collection(PublishesTheGame.Name)]
public sealed partial class WineReleaseTests : IClassFixture<VirtualDisplayFixture>, IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly ITestOutputHelper _output;
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebble-rise-wine-");

    public WineReleaseTests(VirtualDisplayFixture fixture, ITestOutputHelper output)
    {
        _display = fixture.Display;
        _output = output;
    }

    public void Dispose()
    {
        // Whatever Wine still runs in the test's prefix (its server, a crashed program) would hold the output pipes.
        if (FindOnPath("wineserver") is { } server)
            GameProcess.RunAt(server, new Dictionary<string, string?> { ["WINEPREFIX"] = Prefix }, "-k");
        // Comes last because the prefix lies in this folder, and Wine processes still running
        // could be using its files.
        _dir.Delete(recursive: true);
    }

    /// <summary>
    /// A prefix of the test's own leaves the user's Wine settings alone, and limits the kill in
    /// Dispose to processes started here.
    /// </summary>
    private string Prefix => Path.Combine(_dir.FullName, "wine");

    /// <summary>
    /// Expects exactly one space after the colon. Without a match the group is empty and the
    /// double.Parse that reads it throws, so a missing figure fails the test.
    /// </summary>
    [GeneratedRegex(@"""rss_mb"": ([\d.]+)")]
    private static partial Regex ResidentMb();

    [Fact]
    public void The_windows_build_plays_headless_and_in_a_window_reports_its_peak_working_set_sees_every_quick_click_and_plays_replays_as_linux_does()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64) return;
        if (FindOnPath("wine") is not { } wine)
        {
            _output.WriteLine("skipped: wine is not installed (apt-get install wine64), so the Windows build is not run");
            return;
        }
        var publish = Path.Combine(_dir.FullName, "publish");
        // The dotnet command sets DOTNET_HOST_PATH for its children, so the publish uses the same
        // installation that runs the tests; otherwise PATH decides.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        // Self-contained output carries the .NET runtime with it, so nothing has to be installed
        // in the fresh prefix.
        var published = GameProcess.RunAt(dotnet, new Dictionary<string, string?>(),
            "publish", Path.Combine(ReleaseTests.RepositoryRoot(), "src", "Game"), "-c", "Release", "-r", "win-x64", "--self-contained", "-o", publish, "-nologo");
        Assert.True(published.ExitCode == 0, published.Output + published.Error);
        // Used for every Wine run below. WINEDEBUG=-all silences Wine's own debug messages, which
        // would otherwise mix with the game's error text.
        var environment = new Dictionary<string, string?>
        {
            ["WINEPREFIX"] = Prefix,
            ["WINEDEBUG"] = "-all",
            // A crash ends the program instead of starting Wine's debugger, which waits for ever on the test's pipes.
            ["WINEDLLOVERRIDES"] = "winedbg.exe=d",
            ["DISPLAY"] = _display.Name,
        };
        var program = Path.Combine(publish, "pebble-rise.exe");

        var headless = GameProcess.RunAt(wine, environment, program, "--headless", "--fast", "--frames", "60", "--data-dir", WindowsPath("headless"));
        Assert.True(headless.ExitCode == 0, headless.Error);
        // Trim also takes off the carriage return that a Windows line ending leaves.
        Assert.Equal("frames=60 state=Start1 launches=1", headless.Output.Trim());

        SameReplayScores(wine, environment, program);

        var windowed = GameProcess.RunAt(wine, environment, program, "--frames", "300", "--autoplay", "--seed", "7", "--stats", "--data-dir", WindowsPath("window"));
        Assert.True(windowed.ExitCode == 0, windowed.Error);
        var stats = windowed.Output.Trim().Split('\n')[^1];
        _output.WriteLine(stats);
        // The runtime's own peak working set read 8.7 MB under Wine; a game with its window holds well over 50.
        double mb = double.Parse(ResidentMb().Match(stats).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(mb > 50, $"rss_mb {mb} in {stats}");

        using var game = GameWindowSession.UnderWine(_display.Name, "wine-quick-clicks", wine, environment, program, WindowsPathOf, "--seed", "7");
        // The order matters: the title must be reached and the window found before clicks can be
        // aimed at its button.
        game.WaitForLine("INFO state -> Start1", TimeSpan.FromSeconds(90));
        game.FindWindow();
        GameWindowSession.Pause(1.5);
        int seen = QuickClickTests.TitleButtonClicksSeen(game);
        _output.WriteLine($"control | clicks sent | clicks seen\ntitle's settings button (Windows build) | {QuickClickTests.Sent} | {seen}");
        // Equality, not a minimum, so a single lost click or one counted twice fails.
        Assert.Equal(QuickClickTests.Sent, seen);
    }

    /// <summary>
    /// The maths of the runtime and the C library differ between the systems: runs autoplayed by each build leave
    /// replays that the other plays to the very same score.
    /// </summary>
    private void SameReplayScores(string wine, Dictionary<string, string?> environment, string program)
    {
        // Two folders keep the recordings of the builds apart, so the table can tell which build
        // made each replay.
        var linux = Path.Combine(_dir.FullName, "linux-runs");
        var windows = Path.Combine(_dir.FullName, "windows-runs");
        var recorded = GameProcess.Run(new Dictionary<string, string?>(), "--autoplay", "--headless", "--fast", "--frames", "9000", "--seed", "9", "--data-dir", linux);
        Assert.True(recorded.ExitCode == 0, recorded.Error);
        recorded = GameProcess.RunAt(wine, environment, program, "--autoplay", "--headless", "--fast", "--frames", "9000", "--seed", "9", "--data-dir", WindowsPathOf(windows));
        Assert.True(recorded.ExitCode == 0, recorded.Error);
        var replays = Directory.GetFiles(Path.Combine(linux, "replays"), "run-*.replay").Concat(Directory.GetFiles(Path.Combine(windows, "replays"), "run-*.replay")).ToList();
        // Keeps the loop below from passing with nothing, or next to nothing, to compare.
        Assert.True(replays.Count >= 4, $"{replays.Count} replays recorded");
        var table = new List<string> { "replay | linux-x64 | win-x64 under Wine" };
        foreach (var replay in replays)
        {
            // Both builds play every replay, including those they recorded themselves, so each
            // score is checked at home and across.
            var onLinux = GameProcess.Run(new Dictionary<string, string?>(), "--replay", replay, "--headless", "--fast");
            var onWindows = GameProcess.RunAt(wine, environment, program, "--replay", WindowsPathOf(replay), "--headless", "--fast");
            string linuxLine = LastLine(onLinux.Output), windowsLine = LastLine(onWindows.Output);
            // Climbs two folders to name the recorder: linux-runs/replays/run-1.replay becomes
            // linux-runs/run-1.replay.
            table.Add($"{Path.GetFileName(Path.GetDirectoryName(Path.GetDirectoryName(replay)))}/{Path.GetFileName(replay)} | {linuxLine} | {windowsLine}");
            Assert.True(onLinux.ExitCode == 0 && onWindows.ExitCode == 0, onLinux.Error + onWindows.Error);
            // Without this, two empty or equally wrong lines would pass the equality check that
            // follows.
            Assert.StartsWith("replay score=", linuxLine);
            Assert.Equal(linuxLine, windowsLine);
        }
        _output.WriteLine(string.Join('\n', table));
    }

    /// <summary>
    /// Drops carriage returns first, or a line from the Windows build would never equal its Linux
    /// twin.
    /// </summary>
    private static string LastLine(string text) => text.Replace("\r", "").TrimEnd().Split('\n')[^1];

    /// <summary>A folder of the test's as Wine's Z: drive names it.</summary>
    private string WindowsPath(string name) => WindowsPathOf(Path.Combine(_dir.FullName, name));

    /// <summary>
    /// Needs an absolute path, as Z: stands for the root folder: /tmp/a becomes Z:\tmp\a.
    /// </summary>
    private static string WindowsPathOf(string path) => "Z:" + path.Replace('/', '\\');

    /// <summary>
    /// Takes the first match in PATH order and gives null when there is none, which callers read as
    /// not installed.
    /// </summary>
    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);
}
