namespace PebbleRise.Game.Tests.Playfield;

public sealed class AutoplayOptionTests
{
    [Fact]
    public void An_autoplayed_session_without_a_data_folder_plays_in_a_fresh_temporary_one_and_says_where()
    {
        var output = new StringWriter();
        var dirs = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            int code = new GameCommandLine().Invoke(["--autoplay", "--headless", "--fast", "--frames", "240", "--seed", "3"], output, TextWriter.Null,
                (options, report) =>
                {
                    dirs.Add(options.DataDir);
                    return GameLauncher.Run(options, report);
                });
            Assert.Equal(0, code);
        }
        try
        {
            Assert.NotEqual(dirs[0], dirs[1]);
            foreach (var dir in dirs)
            {
                Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), dir);
                Assert.NotEqual(Path.GetFullPath(GameOptions.DefaultDataDir()), dir);
                Assert.Contains("autoplay data folder: " + dir, output.ToString());
                Assert.True(File.Exists(Path.Combine(dir, "player.db")));
            }
        }
        finally
        {
            foreach (var dir in dirs) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void With_a_data_folder_the_autoplayer_plays_there()
    {
        var dir = Directory.CreateTempSubdirectory("pebble-rise-autoplay-test-").FullName;
        try
        {
            string? used = null;
            new GameCommandLine().Invoke(["--autoplay", "--data-dir", dir, "--headless", "--fast", "--frames", "5"], TextWriter.Null, TextWriter.Null,
                (options, _) =>
                {
                    used = options.DataDir;
                    return 0;
                });
            Assert.Equal(Path.GetFullPath(dir), used);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
