using System.Globalization;
using System.Reflection;
using System.Text.Json.Nodes;
using PebbleRise.Desktop;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Autoplay;
using PebbleRise.Game.Core;
using PebbleRise.Launcher;

namespace PebbleRise.Game.Tests;

/// <summary>
/// Games are objects: several live in one process, side by side on their own threads or one after another,
/// and each plays exactly as it would alone in a process of its own.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class GamesInOneProcessTests
{
    private const int SideBySideFrames = 20_000;
    private const int FramesPerRun = 6_000;
    private const string ScoreEvent = "0026 Score Per Game";

    /// <summary>What one seeded game did: its analytics lines (without their times) and its record at the end.</summary>
    private sealed record Outcome(string[] Analytics, string[] Record);

    [Fact]
    public void Two_games_on_two_threads_at_once_each_play_exactly_as_their_seed_plays_alone()
    {
        int[] seeds = [11, 12];
        var alone = seeds.Select(seed => PlayAutoplayed(seed, SideBySideFrames)).ToArray();

        var together = new Outcome?[seeds.Length];
        var failures = new Exception?[seeds.Length];
        var threads = seeds.Select((seed, i) => new Thread(() =>
        {
            try
            {
                together[i] = PlayAutoplayed(seed, SideBySideFrames);
            }
            catch (Exception e)
            {
                failures[i] = e;
            }
        })).ToArray();
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();

        for (int i = 0; i < seeds.Length; i++)
        {
            Assert.Null(failures[i]);
            Assert.True(alone[i].Analytics.Length > 50, $"seed {seeds[i]} sent only {alone[i].Analytics.Length} analytics events");
            Assert.Equal(alone[i].Analytics, together[i]!.Analytics);
            Assert.Equal(alone[i].Record, together[i]!.Record);
        }
        Assert.NotEqual(alone[0].Analytics, alone[1].Analytics);
    }

    [Fact]
    public void Eight_seeded_runs_in_fresh_games_of_one_process_score_as_eight_separate_processes()
    {
        var seeds = Enumerable.Range(1, 8).ToArray();
        var byProcess = seeds.AsParallel().AsOrdered().Select(seed => ScoresOf(seed, RunProcess)).ToArray();
        var inProcess = seeds.Select(seed => ScoresOf(seed, RunInThisProcess)).ToArray();

        for (int i = 0; i < seeds.Length; i++)
        {
            Assert.NotEmpty(byProcess[i]);
            Assert.True(inProcess[i].SequenceEqual(byProcess[i]),
                $"seed {seeds[i]}: scores {string.Join(' ', inProcess[i])} in this process, {string.Join(' ', byProcess[i])} in a process of its own");
        }
    }

    /// <summary>
    /// A game autoplayed headless on the calling thread over the desktop host (its own data folder, its threads
    /// working for this game) and an in-memory record, as a launch with --autoplay plays it.
    /// </summary>
    private static Outcome PlayAutoplayed(int seed, int frames)
    {
        var data = Directory.CreateTempSubdirectory("pebble-games-");
        try
        {
            var store = new MemoryKeyValueStore();
            var host = new HostSettings { DataPath = data.FullName, StartProcess = _ => true };
            using (var game = GameHarness.Autoplayed(seed, new AutoPlayer(seed) { ConfirmsErase = true }, store, host))
                game.Step(frames);
            return new Outcome(AnalyticsWithoutTimes(data.FullName), RecordOf(store));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static string[] AnalyticsWithoutTimes(string dataFolder)
    {
        var file = Path.Combine(dataFolder, "analytics.jsonl");
        return File.ReadAllLines(file).Select(line =>
        {
            var entry = JsonNode.Parse(line)!.AsObject();
            entry.Remove("time");
            return entry.ToJsonString();
        }).ToArray();
    }

    /// <summary>Every key of the player record, with what it holds.</summary>
    private static string[] RecordOf(IKeyValueStore store) =>
        typeof(StoredKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Select(key => $"{key}={store.GetInt(key)?.ToString(CultureInfo.InvariantCulture) ?? store.GetString(key) ?? "(none)"}")
            .ToArray();

    /// <summary>The score of each run a seeded autoplayed launch played, from its analytics.</summary>
    private static long[] ScoresOf(int seed, Action<string[]> launch)
    {
        var data = Directory.CreateTempSubdirectory("pebble-runs-");
        try
        {
            launch(["--headless", "--fast", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture),
                "--frames", FramesPerRun.ToString(CultureInfo.InvariantCulture), "--data-dir", data.FullName]);
            return File.ReadAllLines(Path.Combine(data.FullName, "analytics.jsonl"))
                .Select(line => JsonNode.Parse(line)!["params"])
                .Where(p => (string?)p?["name_s"] == ScoreEvent)
                .Select(p => (long)p!["position_x_l"]!)
                .ToArray();
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static void RunProcess(string[] args)
    {
        var result = GameProcess.Run(new Dictionary<string, string?>(), args);
        Assert.True(result.ExitCode == 0, $"the game ended with {result.ExitCode}: {result.Error}");
    }

    private static void RunInThisProcess(string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = OfflineLaunch.InThisProcess(args, output, error);
        Assert.True(exit == 0, $"the launch ended with {exit}: {error}");
    }
}
