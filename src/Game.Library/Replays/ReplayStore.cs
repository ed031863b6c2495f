using System.Globalization;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Replays;

/// <summary>
/// The replays the game keeps in the data folder, beside the record: "replays/best.replay", the run that set the
/// best score, and the last ten runs as "replays/run-STAMP.replay" (UTC, to the millisecond, so the names sort as
/// the runs came). Written whole or not at all like the record's other files; a full disk keeps them in memory
/// and they are written when there is room again, or at quit. A record in memory or read only keeps none.
/// </summary>
public sealed class ReplayStore
{
    public const string FolderName = "replays";
    public const string BestFileName = "best.replay";
    public const string RunFilePrefix = "run-";
    public const string Extension = ".replay";
    public const int LastRunsKept = 10;

    private readonly GameManager _game;
    private readonly PlayerRecord _record;
    private DateTime _lastStamp;

    private ReplayStore(GameManager game, PlayerRecord record)
    {
        _game = game;
        _record = record;
    }

    /// <summary>Keeps the replay of every run <paramref name="runs"/> records from now on; the record says which is the best.</summary>
    public static void KeepRunsOf(RunRecorder runs, GameManager game, PlayerRecord record) =>
        runs.RunEnded += new ReplayStore(game, record).Keep;

    /// <summary>The folder the replays of that record are kept in; null for a record that saves nothing.</summary>
    public static string? FolderOf(IKeyValueStore record) => record.FilesFolder is { } folder ? Path.Combine(folder, FolderName) : null;

    /// <summary>The erase: every replay kept for that record goes, and any still waiting to be written.</summary>
    public static void Erase(GameContext game)
    {
        if (FolderOf(game.Store) is not { } folder) return;
        game.PendingWrites.DropUnder(folder);
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, "*" + Extension)) FileWrites.DeleteQuietly(file);
    }

    private void Keep(ReadOnlyMemory<byte> replay, int score)
    {
        if (FolderOf(_game.GameContext.Store) is not { } folder) return;
        var bytes = replay.ToArray();
        AtomicFile.WriteAllBytes(Path.Combine(folder, NextRunName()), bytes);
        // Heard before the game over takes the score as the new best.
        if (_game.State == GameState.GameOver && score > _record.BestScore) AtomicFile.WriteAllBytes(Path.Combine(folder, BestFileName), bytes);
        DropOldRuns(folder);
    }

    private string NextRunName()
    {
        var stamp = DateTime.UtcNow;
        // Two runs ended within a millisecond (a headless game played back to back) still get names of their own.
        if (stamp <= _lastStamp) stamp = _lastStamp.AddMilliseconds(1);
        _lastStamp = stamp;
        return RunFilePrefix + stamp.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + Extension;
    }

    private static void DropOldRuns(string folder)
    {
        if (!Directory.Exists(folder)) return;
        var runs = Directory.GetFiles(folder, RunFilePrefix + "*" + Extension);
        if (runs.Length <= LastRunsKept) return;
        Array.Sort(runs, StringComparer.Ordinal);
        for (int i = 0; i < runs.Length - LastRunsKept; i++) FileWrites.DeleteQuietly(runs[i]);
    }
}
