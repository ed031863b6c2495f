namespace PebbleRise.Game.Tests.Tools;

/// <summary>The asset tools read their command lines as the game does, and write nothing for a usage or a mistake.</summary>
public sealed class AssetToolCommandLineTests : IDisposable
{
    private readonly string _workingFolder = Directory.GetCurrentDirectory();
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebble-rise-tools-");
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    // A tool that took an option for its folder would write there, in the working folder.
    public AssetToolCommandLineTests() => Directory.SetCurrentDirectory(_dir.FullName);

    public void Dispose()
    {
        Directory.SetCurrentDirectory(_workingFolder);
        _dir.Delete(recursive: true);
    }

    private static readonly Dictionary<string, Func<string[], TextWriter, TextWriter, int>> Tools = new()
    {
        ["AssetGen"] = AssetGen.Program.Run,
        ["SpriteGen"] = SpriteGen.Program.Run,
    };

    public static TheoryData<string> ToolNames() => new(Tools.Keys);

    public static TheoryData<string, string> Mistakes()
    {
        var cases = new TheoryData<string, string>();
        foreach (var tool in Tools.Keys)
            foreach (var line in new[] { "--bogus", "--hepl", "-x", "one two" })
                cases.Add(tool, line);
        cases.Add("AssetGen", "--icons");
        cases.Add("AssetGen", "--icons --bogus");
        return cases;
    }

    [Theory]
    [MemberData(nameof(ToolNames))]
    public void Help_prints_the_usage_and_writes_nothing(string tool)
    {
        Assert.Equal(0, Tools[tool](["--help"], _output, _error));
        Assert.Contains("Usage:", _output.ToString());
        Assert.Empty(_dir.GetFileSystemInfos());
    }

    [Theory]
    [MemberData(nameof(Mistakes))]
    [Trait("Category", "BadInput")]
    public void An_unknown_option_or_a_stray_argument_prints_the_usage_exits_with_2_and_writes_nothing(string tool, string commandLine)
    {
        Assert.Equal(2, Tools[tool](commandLine.Split(' '), _output, _error));
        Assert.Contains("Usage:", _error.ToString());
        Assert.Equal("", _output.ToString());
        Assert.Empty(_dir.GetFileSystemInfos());
    }

    [Fact]
    public void The_icons_go_into_the_folder_given()
    {
        Assert.Equal(0, Tools["AssetGen"](["--icons", "icons"], _output, _error));
        Assert.Equal(28, Directory.GetFiles(Path.Combine(_dir.FullName, "icons"), "*.png").Length);
    }
}
