using System.Runtime.InteropServices;
using PebbleRise.Game.Tests;

namespace PebbleRise.Desktop.Tests;

/// <summary>The self-contained build the README describes, published and run from its own folder.</summary>
[Trait("Category", "Release")]
[Collection(PublishesTheGame.Name)]
public sealed class ReleaseTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebble-rise-release-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void The_published_program_finds_its_resources_and_runs()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64) return;
        var publish = Path.Combine(_dir.FullName, "publish");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var published = GameProcess.RunAt(dotnet, new Dictionary<string, string?>(),
            "publish", Path.Combine(RepositoryRoot(), "src", "Game"), "-c", "Release", "-r", "linux-x64", "--self-contained", "-o", publish, "-nologo");
        Assert.True(published.ExitCode == 0, published.Output + published.Error);
        Assert.True(File.Exists(Path.Combine(publish, "libraylib.so")));

        var data = Path.Combine(_dir.FullName, "data");
        var run = GameProcess.RunAt(Path.Combine(publish, "pebble-rise"), new Dictionary<string, string?>(),
            "--headless", "--fast", "--frames", "60", "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Equal("frames=60 state=Start1 launches=1", run.Output.Trim());
        // A run without its resources would have named each missing file.
        Assert.DoesNotContain("resource not found", File.ReadAllText(Path.Combine(data, "pebble-rise.log")));

        var version = GameProcess.RunAt(Path.Combine(publish, "pebble-rise"), new Dictionary<string, string?>(), "--version");
        Assert.Matches(@"^\d+\.\d+\.\d+\s*$", version.Output);
    }

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PebbleRise.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests do not run inside the repository");
    }
}
