using PebbleRise.Engine.Storage;
using PebbleRise.Game.Core;
using PebbleRise.Launcher;

namespace PebbleRise.Game.Tests.Playfield;

[Collection(ProcessWide.Name)]
public sealed class AutoplayOptionTests
{
    [Fact]
    public void An_autoplayed_session_without_a_data_folder_plays_in_a_fresh_temporary_one_and_says_where()
    {
        var output = new StringWriter();
        var dirs = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            int code = new GameCommandLine().Invoke(OfflineLaunch.Args(["--autoplay", "--headless", "--fast", "--frames", "240", "--seed", "3"]), output, TextWriter.Null,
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
            new GameCommandLine().Invoke(OfflineLaunch.Args(["--autoplay", "--data-dir", dir, "--headless", "--fast", "--frames", "5"]), TextWriter.Null, TextWriter.Null,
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

    // Seed 33 opens the settings and confirms the erase prompt within its first 24 000 frames.
    private const int ErasingSeed = 33;
    private const string ErasingFrames = "24000";

    [Fact]
    public void In_a_folder_of_its_own_the_autoplayer_confirms_the_erase_prompt()
    {
        using var log = new LogRecorder();
        string? dir = null;
        try
        {
            new GameCommandLine().Invoke(OfflineLaunch.Args(["--autoplay", "--headless", "--fast", "--frames", ErasingFrames, "--seed", $"{ErasingSeed}"]), TextWriter.Null, TextWriter.Null,
                (options, report) =>
                {
                    dir = options.DataDir;
                    return GameLauncher.Run(options, report);
                });
            Assert.Equal(2, log.Entries.Count(e => e.Message == "scene \"Main\" loaded"));
        }
        finally
        {
            if (dir is not null) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Over_a_record_given_with_data_dir_the_autoplayer_cancels_the_erase_prompt_and_keeps_the_record()
    {
        var dir = Directory.CreateTempSubdirectory("pebble-rise-autoplay-record-").FullName;
        var trace = Directory.CreateTempSubdirectory("pebble-rise-autoplay-trace-").FullName;
        try
        {
            using (var record = new SqliteKeyValueStore(dir))
            {
                record.SetInt(StoredKeys.BestScore, 4321);
                record.SetInt(StoredKeys.LaunchCount, 6);
                record.SetString("someone.else", "kept");
            }
            using var log = new LogRecorder();
            int exit = new GameCommandLine().Invoke(OfflineLaunch.Args(["--autoplay", "--data-dir", dir, "--trace-states", trace, "--headless", "--fast", "--frames", ErasingFrames, "--seed", $"{ErasingSeed}"]),
                TextWriter.Null, TextWriter.Null, GameLauncher.Run);

            Assert.Equal(0, exit);
            // The prompt was met (the screen trace names it) and answered no: the scene never reloaded.
            Assert.True(log.Contains("+ErasePrompt"), "the autoplayer never opened the erase prompt");
            Assert.Equal(1, log.Entries.Count(e => e.Message == "scene \"Main\" loaded"));
            using var reopened = new SqliteKeyValueStore(dir);
            Assert.True(reopened.GetInt(StoredKeys.BestScore) >= 4321);
            Assert.Equal(7, reopened.GetInt(StoredKeys.LaunchCount));
            Assert.Equal("kept", reopened.GetString("someone.else"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
            Directory.Delete(trace, recursive: true);
        }
    }
}
