using StbImageSharp;
using PebbleRise.Game.Tests;

namespace PebbleRise.Desktop.Tests;

public sealed class WindowTests : IClassFixture<VirtualDisplayFixture>, IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebble-rise-window-");

    public WindowTests(VirtualDisplayFixture fixture) => _display = fixture.Display;

    public void Dispose() => _dir.Delete(recursive: true);

    private GameProcess.Result RunGame(params string[] args) =>
        GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = _display.Name },
            [.. args, "--data-dir", Path.Combine(_dir.FullName, "data")]);

    [Fact]
    public void The_game_draws_its_scene_in_a_window_and_writes_the_last_frame()
    {
        var shot = Path.Combine(_dir.FullName, "shot.png");
        var run = RunGame("--frames", "120", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(Variance(image, 0, image.Height) > 100, "the picture is blank");
        // The sky alone is the same along each row; anything drawn over it is not.
        double rows = 0;
        for (int y = 0; y < image.Height; y++) rows = Math.Max(rows, Variance(image, y, y + 1));
        Assert.True(rows > 20, "only the sky was drawn");
    }

    [Fact]
    public void The_written_frame_is_opaque_where_translucent_things_were_drawn()
    {
        // In play the capsules, the ball's shadow and the particles blend over the scene.
        var shot = Path.Combine(_dir.FullName, "play.png");
        var run = RunGame("--frames", "700", "--autoplay", "--seed", "7", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        int seeThrough = 0;
        for (int i = 3; i < image.Data.Length; i += 4)
            if (image.Data[i] != 255) seeThrough++;
        Assert.Equal(0, seeThrough);
    }

    [Fact]
    public void A_measured_run_reports_its_timings_as_the_last_line()
    {
        var run = RunGame("--frames", "90", "--stats", "--empty-scene");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var last = run.Output.TrimEnd().Split('\n')[^1];
        using var json = System.Text.Json.JsonDocument.Parse(last);
        var root = json.RootElement;
        Assert.True(root.GetProperty("startup_ms").GetDouble() > 0);
        var frames = root.GetProperty("frame_ms");
        Assert.True(frames.GetProperty("p50").GetDouble() <= frames.GetProperty("p95").GetDouble());
        Assert.True(frames.GetProperty("p95").GetDouble() <= frames.GetProperty("p99").GetDouble());
        Assert.True(root.GetProperty("rss_mb").GetDouble() > 0);
        Assert.True(root.GetProperty("gc_heap_mb").GetDouble() > 0);
    }

    [Theory]
    [InlineData("not set")]
    [InlineData("not there")]
    [InlineData("without OpenGL")]
    [Trait("Category", "BadInput")]
    public void Without_a_display_the_game_says_so_in_one_line_exits_with_1_and_writes_nothing_to_the_data_folder(string kind)
    {
        using var withoutGl = kind == "without OpenGL" ? new VirtualDisplay("-extension", "GLX") : null;
        string? display = kind switch { "not set" => null, "not there" => $":{VirtualDisplay.FreeDisplayNumber()}", _ => withoutGl!.Name };
        // A folder that is there stays as it was; one that is not is never made.
        var data = Path.Combine(_dir.FullName, "data");
        bool folderThere = kind != "not set";
        if (folderThere) Directory.CreateDirectory(data);
        var run = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
            "--frames", "5", "--data-dir", data);
        Assert.Equal(1, run.ExitCode);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("display", lines[0]);
        Assert.Equal("", run.Output);
        if (folderThere) Assert.Empty(Directory.EnumerateFileSystemEntries(data));
        else Assert.False(Directory.Exists(data), "the data folder was made");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    [Trait("Category", "BadInput")]
    public void On_a_display_whose_OpenGL_is_too_old_the_game_says_so_exits_with_1_and_leaves_the_data_folder_as_it_was(bool folderThere)
    {
        var data = Path.Combine(_dir.FullName, "old-gl");
        var log = Path.Combine(data, "pebble-rise.log");
        if (folderThere)
        {
            Directory.CreateDirectory(data);
            File.WriteAllText(log, "an earlier launch's line\n");
            File.WriteAllText(Path.Combine(data, "notes.txt"), "the player's");
        }
        // Mesa then offers no context newer than 2.1, as an old driver does; Raylib asks for 3.3.
        var run = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = _display.Name, ["MESA_GL_VERSION_OVERRIDE"] = "2.1" },
            "--frames", "5", "--data-dir", data);
        Assert.True(run.ExitCode == 1, run.Error);
        Assert.Contains("OpenGL 3.3", run.Error.Trim().Split('\n')[^1]);
        if (!folderThere)
        {
            Assert.False(Directory.Exists(data), "the data folder was made");
            return;
        }
        Assert.Equal(["notes.txt", "pebble-rise.log"], Directory.EnumerateFileSystemEntries(data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("an earlier launch's line\n", File.ReadAllText(log));
    }

    /// <summary>Variance of the pixels' brightness over rows [from, to).</summary>
    private static double Variance(ImageResult image, int from, int to)
    {
        double sum = 0, squares = 0;
        int n = 0;
        for (int y = from; y < to; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                int i = (y * image.Width + x) * 3;
                double v = 0.299 * image.Data[i] + 0.587 * image.Data[i + 1] + 0.114 * image.Data[i + 2];
                sum += v;
                squares += v * v;
                n++;
            }
        }
        double mean = sum / n;
        return squares / n - mean * mean;
    }
}
