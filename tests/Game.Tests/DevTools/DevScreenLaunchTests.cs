using PebbleRise.Launcher;

namespace PebbleRise.Game.Tests.DevTools;

[Collection(ProcessWide.Name)]
public class DevScreenLaunchTests : IDisposable
{
    private readonly DirectoryInfo _dataDir = Directory.CreateTempSubdirectory("pebble-rise-dev-");
    private readonly StringWriter _output = new();

    public void Dispose() => _dataDir.Delete(recursive: true);

    [Theory]
    [InlineData("ad-test", "AdTest")]
    [InlineData("job-demo", "JobDemo")]
    public void A_dev_option_opens_its_screen_instead_of_the_game_also_headless(string dev, string scene)
    {
        int exit = OfflineLaunch.InThisProcess(["--headless", "--fast", "--frames", "30", "--dev", dev, "--data-dir", _dataDir.FullName], _output);
        Assert.Equal(0, exit);
        // The game's own scene, with its GameManager, never starts.
        Assert.Equal("frames=30 state=none launches=none", _output.ToString().Trim());
        Assert.Contains($"scene \"{scene}\" loaded", File.ReadAllText(Path.Combine(_dataDir.FullName, GameLauncher.LogFileName)));
    }
}
