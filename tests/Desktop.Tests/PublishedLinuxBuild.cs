using System.Runtime.InteropServices;
using PebbleRise.Game.Tests;

namespace PebbleRise.Desktop.Tests;

/// <summary>
/// The linux-x64 release the README describes (natively compiled), published once for the tests of a class into a
/// folder of its own; on another system or processor nothing is published and <see cref="Program"/> is null.
/// </summary>
public sealed class PublishedLinuxBuild : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebble-rise-release-");

    public PublishedLinuxBuild()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64) return;
        Folder = Path.Combine(_dir.FullName, "publish");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        Publish = GameProcess.RunAt(dotnet, new Dictionary<string, string?>(),
            "publish", Path.Combine(ReleaseTests.RepositoryRoot(), "src", "Game"), "-c", "Release", "-r", "linux-x64", "--self-contained", "-o", Folder, "-nologo");
        Program = Path.Combine(Folder, "pebble-rise");
    }

    /// <summary>The publish's own report, for a test to show when it failed.</summary>
    public GameProcess.Result? Publish { get; }

    public string? Folder { get; }
    public string? Program { get; }

    /// <summary>A fresh folder inside this build's temporary one.</summary>
    public string NewFolder(string name) => Directory.CreateDirectory(Path.Combine(_dir.FullName, name)).FullName;

    public void Dispose() => _dir.Delete(recursive: true);
}
