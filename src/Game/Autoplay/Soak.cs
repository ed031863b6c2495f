using PebbleRise.Desktop;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Autoplay;
using PebbleRise.Game.Core;
using PebbleRise.Game.Replays;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;

namespace PebbleRise.Launcher.Autoplay;

/// <summary>
/// Long headless play: launch after launch of the real game, each on a fresh record and a seed of its own,
/// on the desktop's stand-ins for the phone and a player record on disk, played by the autoplayer with the rules of <see cref="PlayInvariants"/> checked after every frame, the log
/// watched for errors and managed memory sampled after forced collections.
/// </summary>
public sealed class Soak
{
    /// <summary>Frames between two samples of managed memory; the first sample closes the warm-up.</summary>
    public const int MemorySampleFrames = 10_000;

    public long Frames { get; init; } = 1_000_000;
    public int FramesPerLaunch { get; init; } = 50_000;
    public int FirstSeed { get; init; } = 1;

    /// <summary>Called after each launch with the report so far.</summary>
    public Action<SoakReport>? LaunchEnded { get; init; }

    public SoakReport Run()
    {
        var report = new SoakReport();
        bool echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        // Each launch's own lines alone: another game in the process (a test beside the soak) is none of its business.
        Action<LogLevel, string> listen = (level, message) => Listen(report, level, message);
        try
        {
            while (report.Frames < Frames)
            {
                PlayLaunch(report, FirstSeed + report.Launches, (int)Math.Min(FramesPerLaunch, Frames - report.Frames), listen);
                report.Launches++;
                LaunchEnded?.Invoke(report);
            }
        }
        finally
        {
            Log.EchoToConsole = echo;
        }
        if (report.MemoryStart == 0) SampleMemory(report);
        return report;
    }

    private static void Listen(SoakReport report, LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            report.Errors++;
            report.Keep($"frame {report.Frames}: ERROR {message}");
        }
        else if (level == LogLevel.Warn)
        {
            report.Warnings++;
            report.Keep($"frame {report.Frames}: WARN {message}");
        }
    }

    private static void PlayLaunch(SoakReport report, int seed, int frames, Action<LogLevel, string> listen)
    {
        var data = Directory.CreateTempSubdirectory("pebble-rise-soak-");
        try
        {
            // Each launch plays on a record the soak made for it, so the erase prompt may be confirmed.
            var player = new AutoPlayer(seed) { ConfirmsErase = true };
            using var game = new GameContext(new AutoplayPlatform(new HeadlessPlatform(), player));
            game.Logged += listen;
            game.Application.DataPath = data.FullName;
            // The desktop's stand-ins for the phone as the game has them, minus the programs they would start.
            using var host = DesktopHost.Start(new HostSettings { DataPath = data.FullName, StartProcess = _ => true }, game);
            PlayLaunch(report, seed, frames, game, player);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static void PlayLaunch(SoakReport report, int seed, int frames, GameContext game, AutoPlayer player)
    {
        using var store = new SqliteKeyValueStore(game.Application.DataPath);
        game.Store = store;
        game.Seed(seed);
        MainScene.Register();
        var invariants = new PlayInvariants();
        var loop = game.Loop;
        loop.LoadScene(MainScene.Name);
        var scene = loop.Scene;
        var manager = new LoadedPart<GameManager>();
        var scoring = new LoadedPart<Scoring>();
        var exitPrompt = new LoadedPart<ExitPromptPanel>();
        var ended = new List<(byte[] Replay, int Score)>();
        Action<ReadOnlyMemory<byte>, int> keepReplay = (replay, score) => ended.Add((replay.ToArray(), score));
        new LoadedPart<RunRecorder>().Find()!.RunEnded += keepReplay;
        var state = manager.Find()!.State;
        bool promptOpen = false;
        int stay = 0;
        var stateBefore = state;
        for (int frame = 1; frame <= frames; frame++)
        {
            int steps = scoring.Find()!.Landings;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            loop.RunFrame();
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            report.Frames++;
            if (!ReferenceEquals(loop.Scene, scene))
            {
                // An erase starts the game afresh; its landings count from the first on, as a launch's do.
                scene = loop.Scene;
                report.SceneReloads++;
                new LoadedPart<RunRecorder>().Find()?.RunEnded += keepReplay;
            }
            PlayAgain(report, seed, frame, ended);
            if (scene is null || manager.Find() is not { } gm)
            {
                report.InvariantBreaks++;
                report.Keep($"seed {seed} frame {frame}: no game in the scene");
                break;
            }
            var now = gm.State;
            // The frame that changed the state and the next one, where the screens see it, are no steady play.
            if (stateBefore == GameState.Play && state == GameState.Play && now == GameState.Play)
                CountAllocation(report, allocated, scoring.Find()!.Landings != steps);
            stateBefore = state;
            if (++stay > report.LongestStay)
            {
                report.LongestStay = stay;
                report.LongestStayState = state;
            }
            if (now != state)
            {
                stay = 0;
                report.Visits[(int)now]++;
                if (now == GameState.GameOver) report.GameOvers++;
                if (now == GameState.Guide && state == GameState.ReviveOffer) report.Revives++;
                state = now;
            }
            bool prompt = exitPrompt.Find()?.Background.ActiveSelf ?? false;
            if (prompt && !promptOpen) report.ExitPrompts++;
            promptOpen = prompt;
            if (invariants.Check(scene) is { } broken)
            {
                report.InvariantBreaks++;
                report.Keep($"seed {seed} frame {frame} in {GameStateNames.Of(now)}: {broken}");
            }
            if (frame % MemorySampleFrames == 0) SampleMemory(report);
        }
        report.Runs += player.RunsStarted;
        game.Store = new MemoryKeyValueStore();
    }

    /// <summary>Every run that ended is played again from its replay, between frames, and must come to its score.</summary>
    private static void PlayAgain(SoakReport report, int seed, int frame, List<(byte[] Replay, int Score)> ended)
    {
        foreach (var (replay, score) in ended)
        {
            // On a thread of its own: the game layer still keeps a few per-thread caches (vibration's), which a replay's
            // game on this thread would leave for the soak's game to make again at its next landing.
            var outcome = Task.Run(() => ReplayCheck.Play(replay, ReplayLimits.Default)).Result;
            report.ReplaysPlayed++;
            if (outcome.IsReproduced && outcome.Score == score) continue;
            report.ReplaysDiffering++;
            report.Keep($"seed {seed} frame {frame}: the replay of a run of {score} did not play again: {outcome.Message}");
        }
        ended.Clear();
    }

    private static void CountAllocation(SoakReport report, long bytes, bool landing)
    {
        report.SteadyFrames++;
        if (landing)
        {
            report.Landings++;
            report.WorstLandingBytes = Math.Max(report.WorstLandingBytes, bytes);
            if (bytes > SoakReport.LandingBytesBound) report.HeavyLandings++;
        }
        else
        {
            report.BytesBetweenLandings += bytes;
        }
    }

    private static void SampleMemory(SoakReport report)
    {
        long bytes = CollectedMemory();
        if (report.MemoryStart == 0) report.MemoryStart = bytes;
        report.MemoryPeak = Math.Max(report.MemoryPeak, bytes);
        report.MemoryEnd = bytes;
    }

    private static long CollectedMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
