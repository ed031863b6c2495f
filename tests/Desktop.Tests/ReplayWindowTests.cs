using PebbleRise.Game.Tests;

namespace PebbleRise.Desktop.Tests;

/// <summary>
/// <c>--replay FILE</c> in a real window under Xvfb: the replay plays to the score it gives headless, under its
/// "Replay" label, and the window run ends with the same line.
/// </summary>
public sealed class ReplayWindowTests : IClassFixture<VirtualDisplayFixture>, IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebble-rise-replay-window-");

    public ReplayWindowTests(VirtualDisplayFixture fixture) => _display = fixture.Display;

    public void Dispose() => _dir.Delete(recursive: true);

    private Dictionary<string, string?> OnDisplay => new() { ["DISPLAY"] = _display.Name };

    /// <summary>The best run of a short autoplayed session, as its data folder keeps it.</summary>
    private string RecordedReplay()
    {
        var data = Path.Combine(_dir.FullName, "data");
        var played = GameProcess.Run(new Dictionary<string, string?>(), "--autoplay", "--headless", "--fast", "--frames", "3000", "--seed", "9", "--data-dir", data);
        Assert.True(played.ExitCode == 0, played.Error);
        return Path.Combine(data, "replays", "best.replay");
    }

    private static string LastLine(string text) => text.TrimEnd().Split('\n')[^1];

    [Fact]
    public void A_replay_plays_in_the_window_to_the_score_it_gives_headless()
    {
        var replay = RecordedReplay();
        var headless = GameProcess.Run(new Dictionary<string, string?>(), "--replay", replay, "--headless", "--fast");
        Assert.True(headless.ExitCode == 0, headless.Error);
        Assert.StartsWith("replay score=", LastLine(headless.Output));

        var window = GameProcess.Run(OnDisplay, "--replay", replay);
        Assert.True(window.ExitCode == 0, window.Error);
        Assert.Equal(LastLine(headless.Output), LastLine(window.Output));
    }

    [Fact]
    public void A_replay_in_the_window_shows_its_label_and_uses_no_data_folder()
    {
        var replay = RecordedReplay();
        var picture = Path.Combine(AppContext.BaseDirectory, "replay-window", "replay-540.png");
        Directory.CreateDirectory(Path.GetDirectoryName(picture)!);
        var home = Path.Combine(_dir.FullName, "home");
        var environment = OnDisplay;
        environment["XDG_DATA_HOME"] = home;
        // Few frames: a window's frame is real time, and on a loaded machine a slow frame covers several steps, so 420
        // of them could outlast the whole run.
        var window = GameProcess.Run(environment, "--replay", replay, "--frames", "150", "--screenshot", picture);
        Assert.True(window.ExitCode == 0, window.Error);
        Assert.StartsWith("replay left at step ", LastLine(window.Output));
        Assert.True(new FileInfo(picture).Length > 10_000, "no picture of the replay");
        Assert.False(Directory.Exists(home), "a replay made a data folder");
    }
}
