using PebbleRise.Game.Tests;

namespace PebbleRise.Desktop.Tests;

/// <summary>The built game in a window on damaged resources: it names the damage in its log and plays on.</summary>
[Trait("Category", "BadInput")]
public sealed class BadInputWindowTests : IClassFixture<VirtualDisplayFixture>, IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebble-rise-bad-window-");

    public BadInputWindowTests(VirtualDisplayFixture fixture) => _display = fixture.Display;

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void A_damaged_font_missing_sprites_and_no_sound_device_leave_a_game_that_draws_and_plays()
    {
        var game = Path.Combine(_dir.FullName, "game");
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(game, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var font = Path.Combine(game, "Resources", "Fonts", "Comfortaa-Bold.ttf");
        var noise = new byte[new FileInfo(font).Length];
        new Random(7).NextBytes(noise);
        File.WriteAllBytes(font, noise);
        Directory.Delete(Path.Combine(game, "Resources", "UI"), recursive: true);

        var data = Path.Combine(_dir.FullName, "data");
        var shot = Path.Combine(_dir.FullName, "shot.png");
        var run = GameProcess.RunAt(Path.Combine(game, "pebble-rise.dll"), new Dictionary<string, string?> { ["DISPLAY"] = _display.Name },
            "--frames", "300", "--autoplay", "--data-dir", data, "--screenshot", shot);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.True(File.Exists(shot));
        var log = File.ReadAllLines(Path.Combine(data, "pebble-rise.log"));
        Assert.Contains(log, line => line.Contains("font Fonts/Comfortaa-Bold cannot be read", StringComparison.Ordinal));
        Assert.Contains(log, line => line.Contains("resource not found: UI/", StringComparison.Ordinal));
        Assert.All(log, line => Assert.True(!line.Contains(" ERROR ", StringComparison.Ordinal) || line.Contains("font Fonts/Comfortaa-Bold"), line));
        // Test machines have no sound card; where one has, the game plays with sound instead.
        if (!HasSound()) Assert.Contains(log, line => line.Contains("no sound device", StringComparison.Ordinal));
    }

    private static bool HasSound() =>
        Directory.Exists("/dev/snd") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")) ||
        Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") is { Length: > 0 } runtime &&
        (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
}
