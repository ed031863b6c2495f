using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Storage;
using PebbleRise.Launcher;

namespace PebbleRise.Game.Tests;

[Collection(ProcessWide.Name)]
public class CommandLineTests : IDisposable
{
    private readonly DirectoryInfo _dataDir = Directory.CreateTempSubdirectory("pebble-rise-cli-");
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public void Dispose() => _dataDir.Delete(recursive: true);

    private int Run(params string[] args) =>
        OfflineLaunch.InThisProcess(args, _output, _error);

    [Theory]
    [InlineData("--bogus")]
    [InlineData("extra")]
    [InlineData("--fast")]
    [InlineData("--fast", "--frames", "5")]
    [InlineData("--frames")]
    [InlineData("--frames", "x")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "1.5")]
    [InlineData("--seed", "abc")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "")]
    [InlineData("--headless", "--frames", "5", "--stats")]
    [InlineData("--headless", "--frames", "5", "--screenshot", "shot.png")]
    [InlineData("--stats")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--window", "540")]
    [InlineData("--window", "0x960")]
    [InlineData("--window", "540x-960")]
    [InlineData("--window", "axb")]
    [InlineData("--dev")]
    [InlineData("--dev", "shop")]
    [InlineData("--time-server", "ftp://time.example.org")]
    [InlineData("--server", "ftp://play.example.org")]
    [InlineData("--server", "None")]
    [InlineData("--server", "http://play.example.org/?a=2")]
    [InlineData("--time-server", "time.example.org")]
    [InlineData("--time-server", "http://time.example.org/?a=2")]
    [InlineData("--policy-base-url", "file:///etc/passwd")]
    [InlineData("--policy-base-url", "javascript:alert(1)")]
    [InlineData("--smooth-edges", "--no-smooth-edges")]
    [Trait("Category", "BadInput")]
    public void A_usage_error_prints_the_usage_and_exits_with_2(params string[] args)
    {
        int exit = Run(args);
        Assert.Equal(GameCommandLine.UsageError, exit);
        Assert.Contains("Usage:", _error.ToString());
        Assert.Equal("", _output.ToString());
    }

    [Theory]
    [InlineData("--frames -5 --stats", "--frames needs a whole count of 0 or more, not '-5'")]
    [InlineData("--frames abc --screenshot x.png", "--frames needs a whole count of 0 or more, not 'abc'")]
    [InlineData("--frames 1 --frames 2 --stats", "--frames is given 2 times ('1', '2'); give it once")]
    [InlineData("--frames 1 --frames x --screenshot x.png", "--frames is given 2 times ('1', 'x'); give it once")]
    [InlineData("--frames", "--frames needs a whole count of 0 or more")]
    [InlineData("--seed abc", "--seed needs a whole number from -2147483648 to 2147483647, not 'abc'")]
    [InlineData("--seed 99999999999", "--seed needs a whole number from -2147483648 to 2147483647, not '99999999999'")]
    [InlineData("--seed 1 --seed 2", "--seed is given 2 times ('1', '2'); give it once")]
    [InlineData("--region xx", "--region needs eu or world, not 'xx'")]
    [InlineData("--region", "--region needs eu or world")]
    [InlineData("--region eu --region world", "--region is given 2 times ('eu', 'world'); give it once")]
    [InlineData("--dev shop", "--dev needs ad-test or job-demo, not 'shop'")]
    [InlineData("--window 540 --frames 1 --stats", "--window needs WIDTHxHEIGHT from 1x1 to 16384x16384, such as 540x960, not '540'")]
    [InlineData("--window 1x1 --window 2x2", "--window is given 2 times ('1x1', '2x2'); give it once")]
    [InlineData("--data-dir a --data-dir b", "--data-dir is given 2 times ('a', 'b'); give it once")]
    [InlineData("--screenshot a.png --screenshot b.png --frames 1", "--screenshot is given 2 times ('a.png', 'b.png'); give it once")]
    [InlineData("--trace-states", "--trace-states needs a folder")]
    [InlineData("--time-server ftp://time.example.org", "--time-server needs an http or https base address without a query or fragment, not 'ftp://time.example.org'")]
    [InlineData("--server play.example.org", "--server needs an http or https base address without a query or fragment, or none, not 'play.example.org'")]
    [InlineData("--policy-base-url", "--policy-base-url needs an http or https base address without a query or fragment")]
    [InlineData("--headless --frames x --stats", "--frames needs a whole count of 0 or more, not 'x'")]
    [InlineData("--no-smooth-edges --smooth-edges", "--smooth-edges and --no-smooth-edges cannot go together")]
    [Trait("Category", "BadInput")]
    public void A_bad_value_is_named_in_the_players_words_with_the_usage_and_exit_2(string commandLine, string words)
    {
        int exit = Run(commandLine.Split(' '));
        Assert.Equal(GameCommandLine.UsageError, exit);
        var error = _error.ToString();
        Assert.Contains(words + Environment.NewLine, error);
        Assert.Contains("Usage:", error);
        Assert.DoesNotContain("   at ", error);
        Assert.DoesNotContain("System.", error);
        Assert.Equal("", _output.ToString());
    }

    [Fact]
    public void Help_lists_every_option()
    {
        Assert.Equal(0, Run("--help"));
        var help = _output.ToString();
        foreach (var option in new[] { "--data-dir <DIR>", "--seed <N>", "--frames <N>", "--headless", "--fast", "--window <WxH>", "--fullscreen",
                     "--screenshot <FILE>", "--stats", "--smooth-edges", "--no-smooth-edges", "--empty-scene", "--dev <ad-test|job-demo>", "--time-server <URL>", "--server <URL|none>", "--policy-base-url <URL>", "--verbose", "--help" })
            Assert.Contains(option, help);
    }

    [Fact]
    public void The_readme_lists_each_option_once_in_the_words_of_help()
    {
        // The game's table is the first of the README's option tables; the server's has a section of its own.
        var rows = new List<(string Option, string Text)>();
        foreach (var line in File.ReadLines(Path.Combine(RepositoryRoot(), "README.md")))
        {
            if (rows.Count > 0 && !line.StartsWith('|')) break;
            if (!line.StartsWith("| `--", StringComparison.Ordinal)) continue;
            var cells = line.Replace("\\|", "/", StringComparison.Ordinal).Split('|', StringSplitOptions.TrimEntries);
            rows.Add((cells[1].Trim('`').Split(' ')[0], cells[2].Replace("`", "", StringComparison.Ordinal)));
        }
        var options = new GameCommandLine().Root.Options;
        foreach (var option in options)
        {
            var row = Assert.Single(rows, r => r.Option == option.Name);
            Assert.Contains(option.Description!, row.Text);
        }
        Assert.All(rows, r => Assert.Contains(options, o => o.Name == r.Option));
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PebbleRise.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests do not run inside the repository");
    }

    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--smooth-edges" }, true)]
    [InlineData(new[] { "--no-smooth-edges" }, false)]
    public void The_window_smooths_its_edges_unless_told_not_to(string[] args, bool smoothed)
    {
        var line = new GameCommandLine();
        var options = line.Read(line.Root.Parse([.. args, "--data-dir", _dataDir.FullName]));
        Assert.Equal(smoothed, GameLauncher.WindowOptionsOf(options, remembered: false).SmoothEdges);
    }

    [Fact]
    public void The_service_addresses_are_read_with_the_policy_default()
    {
        var line = new GameCommandLine();
        var given = line.Read(line.Root.Parse(["--time-server", "https://time.example.org"]));
        Assert.Equal("https://time.example.org", given.TimeServer);
        Assert.Equal("https://policy.quillory.com", given.PolicyBaseUrl);
        Assert.Null(line.Read(line.Root.Parse([])).TimeServer);
        Assert.Equal("https://play.quillory.com", line.Read(line.Root.Parse([])).Server);
        Assert.Null(line.Read(line.Root.Parse(["--server", "none"])).Server);
        Assert.Equal("http://127.0.0.1:5080", line.Read(line.Root.Parse(["--server", "http://127.0.0.1:5080"])).Server);
    }

    [Fact]
    public void A_fast_headless_run_of_120_frames_exits_0_reports_on_stdout_and_keeps_its_data()
    {
        var dir = _dataDir.FullName;
        Assert.Equal(0, Run("--headless", "--fast", "--frames", "120", "--seed", "7", "--data-dir", dir));
        Assert.Equal("frames=120 state=Start1 launches=1", _output.ToString().Trim());
        Assert.Contains("启动游戏的次数:1", File.ReadAllText(Path.Combine(dir, GameLauncher.LogFileName)));
        Assert.True(File.Exists(Path.Combine(dir, SqliteKeyValueStore.FileName)));

        _output.GetStringBuilder().Clear();
        Assert.Equal(0, Run("--headless", "--fast", "--frames", "1", "--data-dir", dir));
        Assert.Equal("frames=1 state=Start1 launches=2", _output.ToString().Trim());
    }

    [Fact]
    public void Without_the_host_sdk_the_launch_gives_one_plain_warning_that_carries_the_bridge_error()
    {
        using var log = new LogRecorder();
        Assert.Equal(0, Run("--headless", "--fast", "--frames", "5", "--no-host-sdk", "--data-dir", _dataDir.FullName));
        var warning = Assert.Single(log.Messages(LogLevel.Warn));
        Assert.Equal("the host SDK is not ready (java.lang.ClassNotFoundException: com.quillory.reward.RewardManager); analytics and ads are skipped", warning);
    }

    [Fact]
    public void A_paced_headless_run_stops_after_its_frames()
    {
        Assert.Equal(0, Run("--headless", "--frames", "3", "--data-dir", _dataDir.FullName));
        Assert.Equal("frames=3 state=Start1 launches=1", _output.ToString().Trim());
    }

    [Fact]
    public void Version_prints_the_game_version()
    {
        Assert.Equal(0, Run("--version"));
        var version = typeof(GameLauncher).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .Cast<System.Reflection.AssemblyInformationalVersionAttribute>().Single().InformationalVersion;
        Assert.Equal(version, _output.ToString().Trim());
        Assert.Matches(@"^\d+\.\d+\.\d+", version);
    }
}
