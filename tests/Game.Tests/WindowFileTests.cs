using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Raylib;
using PebbleRise.Launcher;

namespace PebbleRise.Game.Tests;

public sealed class WindowFileTests : IDisposable
{
    private readonly DirectoryInfo _dataDir = Directory.CreateTempSubdirectory("pebble-rise-window-file-");

    public void Dispose() => _dataDir.Delete(recursive: true);

    private string FilePath => Path.Combine(_dataDir.FullName, WindowFile.FileName);

    private WindowOptions Launch(params string[] args)
    {
        var command = new GameCommandLine();
        var options = command.Read(command.Root.Parse([.. args, "--data-dir", _dataDir.FullName]));
        return GameLauncher.WindowOptionsOf(options);
    }

    [Fact]
    public void The_window_a_launch_leaves_is_the_window_the_next_one_opens()
    {
        Assert.Equal((540, 960, false), Size(Launch()));
        WindowFile.Write(_dataDir.FullName, new WindowOptions { Width = 720, Height = 1000, Fullscreen = true });
        Assert.Equal((720, 1000, true), Size(Launch()));
        Assert.DoesNotContain(".tmp", string.Join(" ", Directory.GetFiles(_dataDir.FullName)));
    }

    [Theory]
    [InlineData(new[] { "--window", "600x900" }, 600, 900, false)]
    [InlineData(new[] { "--window", "600x900", "--fullscreen" }, 600, 900, true)]
    [InlineData(new[] { "--fullscreen" }, 720, 1000, true)]
    [InlineData(new string[0], 720, 1000, false)]
    public void The_command_line_wins_over_the_remembered_window(string[] args, int width, int height, bool fullscreen)
    {
        WindowFile.Write(_dataDir.FullName, new WindowOptions { Width = 720, Height = 1000 });
        Assert.Equal((width, height, fullscreen), Size(Launch(args)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"width\": 720, \"hei")]
    [InlineData("[720, 1000]")]
    [InlineData("{\"width\": \"720\", \"height\": 1000}")]
    [InlineData("{\"width\": 0, \"height\": 1000}")]
    [InlineData("{\"width\": 720.5, \"height\": 1000}")]
    [InlineData("{\"width\": 99999999999, \"height\": 1000}")]
    [Trait("Category", "BadInput")]
    public void A_damaged_window_file_is_ignored_with_a_log_line(string content)
    {
        File.WriteAllText(FilePath, content);
        using var log = new LogRecorder();
        Assert.Equal((540, 960, false), Size(Launch()));
        var warning = Assert.Single(log.Messages(LogLevel.Warn));
        Assert.Contains("window.json is damaged", warning);
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void Unknown_fields_of_a_later_version_are_ignored()
    {
        File.WriteAllText(FilePath, """{"width": 800, "height": 900, "fullscreen": false, "monitor": 2}""");
        Assert.Equal((800, 900, false), Size(Launch()));
    }

    private static (int, int, bool) Size(WindowOptions window) => (window.Width, window.Height, window.Fullscreen);
}
