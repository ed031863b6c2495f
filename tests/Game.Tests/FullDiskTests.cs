using Microsoft.Data.Sqlite;
using PebbleRise.Desktop;
using PebbleRise.Desktop.Android;
using PebbleRise.Desktop.Sdk;
using PebbleRise.Desktop.Services;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Autoplay;
using PebbleRise.Game.Core;
using PebbleRise.Game.Host;
using PebbleRise.Game.Tests.Desktop;
using PebbleRise.Game.Tests.Playfield;
using PebbleRise.Launcher;

namespace PebbleRise.Game.Tests;

/// <summary>
/// The real game on a disk with no room left: for the player record (SQLite's own page limit) and for every file
/// the game writes itself (the write seam). It says so once in plain words, plays on, and loses nothing saved.
/// </summary>
[Collection(ProcessWide.Name)]
[Trait("Category", "BadInput")]
public sealed class FullDiskTests : IDisposable
{
    private const string DiskFullWords = "the disk is full: progress is kept in memory and saved when space is free again";
    private const int BestScore = 4321;
    private const int Launches = 5;

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("pebble-rise-full-disk-");

    public void Dispose()
    {
        FileWrites.FailingPaths = null;
        SqliteConnection.ClearAllPools();
        _data.Delete(recursive: true);
    }

    private string DataDir => _data.FullName;

    [Fact]
    public void A_full_record_is_told_once_as_a_toast_play_goes_on_and_all_progress_is_saved_when_space_is_free_even_with_the_game_paused()
    {
        using (var record = new SqliteKeyValueStore(DataDir))
        {
            record.SetInt(StoredKeys.BestScore, BestScore);
            record.SetInt(StoredKeys.LaunchCount, Launches);
        }
        using var log = new LogRecorder();
        int coins;
        using (var store = new SqliteKeyValueStore(DataDir))
        {
            var host = new HostSettings { DataPath = DataDir, AdLoadDelay = TimeSpan.Zero, StartProcess = _ => true };
            using var game = new PlayHarness(GameHarness.Seed, new AutoPlayer(GameHarness.Seed), store, host);
            FillUp(store);
            game.Frames(1500);
            Assert.True(game.AutoPlayer!.RunsStarted > 0, "the autoplayer never got to play");
            Assert.Equal(DiskFullWords, store.SaveProblem);
            Assert.Single(log.Messages(LogLevel.Info), m => m == "toast: " + DiskFullWords);
            Assert.Single(log.Messages(LogLevel.Error), m => m.Contains(DiskFullWords, StringComparison.Ordinal));
            Assert.Single(log.Messages(LogLevel.Error));

            // The window goes away and the game's time stands still, so nothing in play writes the record again:
            // the retry runs on the window's clock alone.
            game.Platform.HasFocus = false;
            game.Frames();
            store.LimitPages(1_000_000);
            game.Seconds(SqliteKeyValueStore.RetrySeconds + 1);
            Assert.False(store.HasUnsavedChanges);
            Assert.Null(store.SaveProblem);
            coins = store.GetInt(StoredKeys.Coins) ?? 0;
        }

        Assert.Single(log.Messages(LogLevel.Info), m => m.StartsWith("toast: ", StringComparison.Ordinal));
        using var reopened = new SqliteKeyValueStore(DataDir);
        Assert.Equal(Launches + 1, reopened.GetInt(StoredKeys.LaunchCount));
        Assert.True(reopened.GetInt(StoredKeys.BestScore) >= BestScore);
        Assert.Equal(coins, reopened.GetInt(StoredKeys.Coins) ?? 0);
    }

    [Fact]
    public void Launches_on_a_disk_that_filled_up_run_to_the_end_keep_every_earlier_file_and_say_why_once()
    {
        Assert.Equal(0, Launch());
        var files = new[] { GameLauncher.LogFileName, AnalyticsJournal.FileName, ConsentStore.FileName, LocalLeaderboard.FileName };
        var before = files.Where(f => File.Exists(Path.Combine(DataDir, f))).ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(DataDir, f)));
        Assert.Contains(GameLauncher.LogFileName, before.Keys);
        Assert.Contains(AnalyticsJournal.FileName, before.Keys);

        FileWrites.FailingPaths = path => path.StartsWith(DataDir, StringComparison.Ordinal);
        using var log = new LogRecorder();
        for (int launch = 0; launch < 2; launch++) Assert.Equal(0, Launch());

        foreach (var (file, bytes) in before) Assert.True(bytes.SequenceEqual(File.ReadAllBytes(Path.Combine(DataDir, file))), $"{file} changed");
        Assert.Empty(Directory.GetFiles(DataDir, "*" + AtomicFile.TempSuffix));
        Assert.Empty(log.Messages(LogLevel.Error));
        // Once a launch, not once an event.
        Assert.Equal(2, log.Messages(LogLevel.Warn).Count(m => m.Contains(AnalyticsJournal.FileName + " cannot be written (the disk is full)", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_file_a_game_could_not_write_ends_with_that_game_and_a_later_games_frames_neither_write_it_nor_allocate()
    {
        var leftBehind = Path.Combine(DataDir, "left-behind.json");
        using var log = new LogRecorder();
        using (var first = GameHarness.Boot())
        {
            FileWrites.FailingPaths = path => path.StartsWith(leftBehind, StringComparison.Ordinal);
            Assert.False(AtomicFile.WriteAllText(leftBehind, "the first game's"));
            first.Step();
        }
        FileWrites.FailingPaths = null;

        using var second = GameHarness.Boot();
        second.Step(60);
        long start = GC.GetAllocatedBytesForCurrentThread();
        second.Runner.StepSeconds(AtomicFile.RetrySeconds * 2 + 1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.False(File.Exists(leftBehind), "a later game wrote the file of a game that had ended");
        Assert.Equal(0, allocated);
        Assert.Contains(log.Messages(LogLevel.Warn), m => m == $"{leftBehind} could not be written at quit; the old file is kept");
    }

    [Fact]
    public void Temporary_files_of_an_interrupted_write_are_removed_at_the_next_launch()
    {
        var kept = new Dictionary<string, string>
        {
            [LocalLeaderboard.FileName] = """{"boards": {"pebble_rise_best_score": {"someone": 7}}}""",
            [ConsentStore.FileName] = """{"agreed": true, "personalizedAds": false}""",
            [WindowFile.FileName] = """{"width": 600, "height": 1000, "fullscreen": false}""",
        };
        foreach (var (file, text) in kept)
        {
            File.WriteAllText(Path.Combine(DataDir, file), text);
            File.WriteAllText(Path.Combine(DataDir, file + AtomicFile.TempSuffix), text[..(text.Length / 2)]);
        }
        using var log = new LogRecorder();

        Assert.Equal(0, Launch());

        Assert.Empty(Directory.GetFiles(DataDir, "*" + AtomicFile.TempSuffix));
        foreach (var file in kept.Keys)
            Assert.True(log.Contains($"{file}{AtomicFile.TempSuffix} left by an interrupted write was removed"), $"no log line for {file}");
        Assert.Equal(kept[WindowFile.FileName], File.ReadAllText(Path.Combine(DataDir, WindowFile.FileName)));
        Assert.Contains("\"someone\": 7", File.ReadAllText(Path.Combine(DataDir, LocalLeaderboard.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_share_on_a_full_disk_leaves_no_torn_picture_and_says_why()
    {
        using var scene = new DesktopHostScene(dataPath: DataDir);
        Application.DataPath = DataDir;
        scene.Run.Platform.CapturePicture = [0x89, 0x50, 0x4E, 0x47];
        FileWrites.FailingPaths = path => path.Contains(CaptureShare.FolderName, StringComparison.Ordinal);

        AndroidUtil.TakeScreenshotAndShare("my score", "Pebble Rise");
        scene.Settle();

        var shared = Path.Combine(DataDir, CaptureShare.FolderName);
        Assert.True(!Directory.Exists(shared) || Directory.GetFiles(shared).Length == 0);
        Assert.True(scene.Contains(LogLevel.Warn, "failed: the disk is full"));
    }

    [Fact]
    public void A_best_score_that_could_not_be_written_is_written_with_the_next_score_even_when_that_is_no_best()
    {
        var board = new LocalLeaderboard(DataDir);
        var path = Path.Combine(DataDir, LocalLeaderboard.FileName);
        Assert.True(board.Submit(BestScoreReport.LeaderboardId, "pebble", 7));
        FileWrites.FailingPaths = _ => true;
        Assert.False(board.Submit(BestScoreReport.LeaderboardId, "pebble", 9));
        Assert.Contains("\"pebble\": 7", File.ReadAllText(path), StringComparison.Ordinal);

        FileWrites.FailingPaths = null;
        Assert.True(board.Submit(BestScoreReport.LeaderboardId, "pebble", 5));
        Assert.Contains("\"pebble\": 9", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.Equal(9, new LocalLeaderboard(DataDir).Top(BestScoreReport.LeaderboardId, 1)[0].Score);
    }

    /// <summary>Caps the record at the pages it has and writes big values until one no longer fits.</summary>
    private static void FillUp(SqliteKeyValueStore store)
    {
        store.LimitPages(1);
        for (int i = 0; store.SaveProblem is null; i++)
        {
            Assert.True(i < 1000, "the record never filled up");
            store.SetString("filler_" + i, new string('f', 900));
        }
    }

    private int Launch()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = new GameCommandLine().Invoke(OfflineLaunch.Args(["--headless", "--fast", "--autoplay", "--data-dir", DataDir, "--frames", "3000", "--seed", "7"]), output, error, GameLauncher.Run);
        Assert.True(exit == 0, error.ToString());
        return exit;
    }
}
