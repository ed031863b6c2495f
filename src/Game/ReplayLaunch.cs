using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Raylib;
using PebbleRise.Game.Replays;

namespace PebbleRise.Launcher;

/// <summary>
/// <c>--replay FILE</c>: a replay played on a record in memory, with no data folder (no lock, no log file, nothing
/// stored) and nothing sent. Headless it plays as fast as it can; in the window it shows with a "Replay" label
/// (space pauses, the right arrow held plays 4 × faster, Escape leaves) and closes a moment after the run ends.
/// Either way the last line on standard output says how it went.
/// </summary>
public static class ReplayLaunch
{
    /// <summary>The replay's run does not come out with its score: the line names the first step that differs.</summary>
    public const int ScoreDiffers = 4;

    /// <summary>The file cannot be played here (damaged, cut short, not a replay, of another version or stage table, too long).</summary>
    public const int Unplayable = 2;

    public static int Run(GameOptions options, string path, TextWriter report)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"pebble-rise: replay {path} cannot be read: {e.Message}");
            return Unplayable;
        }
        var outcome = options.Headless ? PlayHeadless(options, bytes) : PlayInWindow(options, bytes);
        if (outcome is null) return 1;
        if (outcome.Problem is ReplayProblem.None or ReplayProblem.ScoreDiffers) report.WriteLine(outcome.Message);
        else Console.Error.WriteLine($"pebble-rise: replay {path} cannot be played: {outcome.Message}");
        return ExitCode(outcome.Problem);
    }

    private static ReplayOutcome PlayHeadless(GameOptions options, byte[] bytes) =>
        ReplayCheck.Play(bytes, new ReplayLimits(RunRecorder.MaxSteps, TimeSpan.MaxValue), new HeadlessPlatform(1f / 60f, fast: options.Fast));

    /// <summary>Null where the window cannot open (its one line is on standard error).</summary>
    private static ReplayOutcome? PlayInWindow(GameOptions options, byte[] bytes)
    {
        var run = ReplayRun.Open(bytes, RunRecorder.MaxSteps, out var refusal);
        if (run is null) return refusal;
        RaylibPlatform window;
        try
        {
            window = RaylibPlatform.Open(GameLauncher.WindowOptionsOf(options, remembered: false));
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine($"pebble-rise: {e.Message}");
            return null;
        }
        var platform = new ReplayPlatform(window, run);
        using var game = ReplayGame.Start(run, platform);
        ReplayLabel.Show(game, platform);
        var loop = game.Loop;
        loop.Focus.Enabled = options.Frames is null;
        long frames = 0;
        int lingered = 0;
        while (!loop.IsFinished && (options.Frames is null || frames < options.Frames) && lingered < ReplayRun.LingerFrames)
        {
            loop.RunFrame();
            run.CheckPlayed();
            frames++;
            if (run.Outcome is not null) lingered++;
        }
        if (options.Screenshot is { } shot && !window.CaptureScreen(shot)) Log.Warn($"the screenshot could not be written to {shot}");
        return run.Leave();
    }

    private static int ExitCode(ReplayProblem problem) => problem switch
    {
        ReplayProblem.None => 0,
        ReplayProblem.ScoreDiffers => ScoreDiffers,
        ReplayProblem.GameFailed or ReplayProblem.OverTime => 1,
        _ => Unplayable,
    };
}
