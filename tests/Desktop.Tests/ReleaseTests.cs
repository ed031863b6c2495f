using PebbleRise.Game.Tests;

namespace PebbleRise.Desktop.Tests;

/// <summary>The self-contained build the README describes, published and run from its own folder.</summary>
[Trait("Category", "Release")]
[Collection(PublishesTheGame.Name)]
public sealed class ReleaseTests : IClassFixture<PublishedLinuxBuild>, IClassFixture<VirtualDisplayFixture>
{
    /// <summary>The analytics event of a game over's screen.</summary>
    private const string GameOverShown = "UI GameOver Show";

    private readonly PublishedLinuxBuild _build;
    private readonly VirtualDisplay _display;

    public ReleaseTests(PublishedLinuxBuild build, VirtualDisplayFixture display)
    {
        _build = build;
        _display = display.Display;
    }

    [Fact]
    public void The_published_program_finds_its_resources_and_runs()
    {
        if (Published() is not { } program) return;
        Assert.True(File.Exists(Path.Combine(_build.Folder!, "libraylib.so")));

        var data = _build.NewFolder("data");
        var run = GameProcess.RunAt(program, new Dictionary<string, string?>(), "--headless", "--fast", "--frames", "60", "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Equal("frames=60 state=Start1 launches=1", run.Output.Trim());
        // A run without its resources would have named each missing file.
        Assert.DoesNotContain("resource not found", File.ReadAllText(Path.Combine(data, "pebble-rise.log")));

        var version = GameProcess.RunAt(program, new Dictionary<string, string?>(), "--version");
        Assert.Matches(@"^\d+\.\d+\.\d+\s*$", version.Output);
    }

    [Fact]
    public void The_published_program_autoplays_runs_to_their_end_exactly_as_the_built_one()
    {
        if (Published() is not { } program) return;
        string[] args = ["--headless", "--fast", "--autoplay", "--seed", "7", "--frames", "20000"];
        var (published, publishedEvents) = Autoplay(program, "published", args);
        var (built, builtEvents) = Autoplay(Path.Combine(AppContext.BaseDirectory, "pebble-rise.dll"), "built", args);

        Assert.True(published.ExitCode == 0, published.Error);
        Assert.Equal(built.Output.Trim().Split('\n')[^1], published.Output.Trim().Split('\n')[^1]);
        Assert.Equal(builtEvents, publishedEvents);
        // Runs were played to their end, more than once, by then.
        Assert.True(publishedEvents.Count(e => e.Contains(GameOverShown, StringComparison.Ordinal)) > 1, string.Join('\n', publishedEvents));
    }

    [Fact]
    public void The_published_program_plays_through_in_its_window()
    {
        if (Published() is not { } program) return;
        using var game = GameWindowSession.Published(_display.Name, "playthrough-published", program, PlayThroughTests.Args);
        PlayThroughTests.PlayThrough(game);
    }

    /// <summary>The published program, or null (nothing to test) on a machine the linux-x64 build is not for.</summary>
    private string? Published()
    {
        if (_build.Program is null) return null;
        Assert.True(_build.Publish!.ExitCode == 0, _build.Publish.Output + _build.Publish.Error);
        return _build.Program;
    }

    /// <summary>An autoplayed launch in a data folder of its own, and its analytics events without their times.</summary>
    private (GameProcess.Result Run, string[] Events) Autoplay(string program, string name, string[] args)
    {
        var data = _build.NewFolder(name);
        var run = GameProcess.RunAt(program, new Dictionary<string, string?>(), [.. args, "--data-dir", data]);
        var events = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"))
            .Select(line => System.Text.RegularExpressions.Regex.Replace(line, "\"time\": \"[^\"]*\"", ""))
            .ToArray();
        return (run, events);
    }

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PebbleRise.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests do not run inside the repository");
    }
}
