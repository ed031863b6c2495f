/*
 * Plays autoplayed runs against a real database and replay folder, then reads the folder back to
 * see which replays were kept. Play runs the game until enough runs have ended and returns what
 * the files should hold; RunFiles lists the numbered runs without the best one.
 * FileWrites.FailingPaths is shared by the whole process, so these tests sit in the process-wide
 * collection and Dispose clears it after each one.
 */
using Microsoft.Data.Sqlite;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Autoplay;
using PebbleRise.Game.Core;
using PebbleRise.Game.Replays;
using PebbleRise.Game.Tests.Playfield;

namespace PebbleRise.Game.Tests.Replays;

/// <summary>The replays kept in a real data folder: the best run and the last ten, gone with the erase, kept through a full disk.</summary>
[Collection(ProcessWide.Name)]
public sealed class ReplayStoreTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("pebble-rise-replays-").FullName;

    private string Folder => Path.Combine(_dataDir, ReplayStore.FolderName);

    public void Dispose()
    {
        FileWrites.FailingPaths = null;
        // Pooled connections keep the database file open, and Windows will not delete an open
        // file, so the pools are emptied before the folder goes.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>
    /// The folder may not exist before the first replay is written; that counts as no files.
    /// </summary>
    private string[] RunFiles() => Directory.Exists(Folder) ? Directory.GetFiles(Folder, ReplayStore.RunFilePrefix + "*" + ReplayStore.Extension) : [];

    /// <summary>Autoplays until <paramref name="runs"/> runs have ended, with their replays and the record's best as each ended.</summary>
    private static List<(byte[] Replay, int Score, int BestBefore)> Play(PlayHarness h, int runs)
    {
        var ended = new List<(byte[], int, int)>();
        var record = h.Part<PlayerRecord>();
        // The best is read inside the event, before this run's score has gone into the record, so
        // a run that sets a new best shows a score above its BestBefore.
        h.Part<RunRecorder>().RunEnded += (replay, score) => ended.Add((replay.ToArray(), score, record.BestScore));
        for (int frame = 0; frame < 60 * 1500 && ended.Count < runs; frame++) h.Frames();
        Assert.True(ended.Count >= runs, $"only {ended.Count} runs ended");
        return ended;
    }

    [Fact]
    public void The_folder_keeps_the_run_that_set_the_best_and_the_last_ten_runs_each_one_that_plays_again()
    {
        List<(byte[] Replay, int Score, int BestBefore)> runs;
        // The game is disposed first and the store after it, both before the folder is read.
        using (var store = new SqliteKeyValueStore(_dataDir))
        using (var h = new PlayHarness(4, new AutoPlayer(4) { DetourChance = 0f }, store))
            runs = Play(h, 12);

        // Sorting the names by ordinal puts the files in the order the runs were played, so they
        // can be compared with the list: of twelve runs, the third to the twelfth remain.
        var kept = RunFiles().Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToList();
        Assert.Equal(ReplayStore.LastRunsKept, kept.Count);
        Assert.Equal(runs.TakeLast(ReplayStore.LastRunsKept).Select(r => r.Replay), kept);
        // With scores 3, 5, 4 the bests before are 0, 3, 5, so the second run is picked. An equal
        // score does not count as a new best.
        var best = runs.Last(r => r.Score > r.BestBefore);
        Assert.Equal(best.Replay, File.ReadAllBytes(Path.Combine(Folder, ReplayStore.BestFileName)));
        var outcome = ReplayCheck.Play(File.ReadAllBytes(Path.Combine(Folder, ReplayStore.BestFileName)), ReplayLimits.Default);
        Assert.True(outcome.IsReproduced, outcome.Message);
        Assert.Equal(best.Score, outcome.Score);
        Assert.Empty(Directory.GetFiles(Folder, "*" + AtomicFile.TempSuffix));
    }

    [Fact]
    public void The_settings_erase_deletes_every_replay_with_the_record()
    {
        using var store = new SqliteKeyValueStore(_dataDir);
        using var h = new PlayHarness(4, new AutoPlayer(4) { DetourChance = 0f }, store);
        Play(h, 2);
        Assert.NotEmpty(RunFiles());
        h.Part<PebbleRise.Game.Screens.ErasePromptPanel>().EraseRecord();
        // The best replay must be gone too. GetFiles throws on a missing folder, so the erase has
        // to empty the folder and leave it standing.
        Assert.Empty(Directory.GetFiles(Folder));
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void On_a_full_disk_the_replays_wait_in_memory_and_are_written_once_there_is_room()
    {
        using var store = new SqliteKeyValueStore(_dataDir);
        using var h = new PlayHarness(4, new AutoPlayer(4) { DetourChance = 0f }, store);
        // Only writes under the replay folder fail; the database beside it keeps working.
        FileWrites.FailingPaths = path => path.StartsWith(Folder, StringComparison.Ordinal);
        var runs = Play(h, 2);
        Assert.Empty(RunFiles());
        Assert.Contains(h.GameContext.PendingWrites.PendingPaths, p => p.EndsWith(ReplayStore.BestFileName, StringComparison.Ordinal));

        FileWrites.FailingPaths = null;
        // One second past the retry interval, so that a retry is sure to have come round.
        h.Seconds(AtomicFile.RetrySeconds + 1);
        var kept = RunFiles().Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToList();
        // The autoplayer goes on during the wait and may end another run, so only the two oldest
        // files are compared.
        Assert.Equal(runs.Take(2).Select(r => r.Replay), kept.Take(2));
        Assert.True(File.Exists(Path.Combine(Folder, ReplayStore.BestFileName)));
    }

    [Fact]
    public void A_record_in_memory_keeps_no_replay_anywhere()
    {
        // With no store passed in, the record has no folder on disk, so there is nowhere to write
        // a replay and nothing may be left waiting.
        using var h = new PlayHarness(4, new AutoPlayer(4) { DetourChance = 0f });
        Play(h, 1);
        Assert.Null(ReplayStore.FolderOf(h.GameContext.Store));
        Assert.Empty(h.GameContext.PendingWrites.PendingPaths);
    }
}
