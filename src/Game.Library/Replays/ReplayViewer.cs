using System.Globalization;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Services;

namespace PebbleRise.Game.Replays;

/// <summary>
/// Plays a replay the game services fetched as <c>--replay</c> does, in a game of its own (a record in memory, no
/// data folder, no host, nothing stored or sent) drawn in this game's place on its window, while this game stands
/// still with its run and record untouched. The watched game ends a moment after its run's end, or when the player
/// leaves it (Escape or a click); then the window is this game's again.
/// </summary>
public sealed class ReplayViewer(GameContext game) : IReplayViewer
{
    // Log lines, written as they stand, the values going into their braces.
    private const string RefusedLine = "the replay to watch cannot be played: {0}";
    private const string WatchedLine = "watched replay: {0}";

    /// <summary>Why a second replay is not played while one is.</summary>
    public const string AlreadyWatching = "a replay is already being watched";

    /// <summary>The watched game while it is shown, else null.</summary>
    public GameContext? Watched { get; private set; }

    /// <summary>How the last watched replay went: its end on its score, or where it was left.</summary>
    public ReplayOutcome? LastOutcome { get; private set; }

    public string? Watch(byte[] replay, string caption, Action ended)
    {
        if (game.Loop.IsStandingStill) return AlreadyWatching;
        var run = ReplayRun.Open(replay, RunRecorder.MaxSteps, out var refusal);
        if (run is null) return refusal.Message;
        game.Loop.ShowInstead(() => Start(run, caption), () =>
        {
            LastOutcome = run.Leave();
            Watched = null;
            string line = string.Format(CultureInfo.InvariantCulture, WatchedLine, LastOutcome.Message);
            if (LastOutcome.Problem == ReplayProblem.None) Log.Info(line);
            else Log.Warn(line);
            ended();
        });
        return null;
    }

    private GameContext? Start(ReplayRun run, string caption)
    {
        var platform = new ReplayPlatform(game.Loop.Platform, run, borrowed: true);
        var watched = ReplayGame.Start(run, platform);
        if (run.Outcome is { Problem: not ReplayProblem.None } refused)
        {
            watched.Dispose();
            game.MakeCurrent();
            Log.Warn(string.Format(CultureInfo.InvariantCulture, RefusedLine, refused.Message));
            return null;
        }
        ReplayBanner.Show(watched, caption);
        watched.Loop.AddFrameSystem(new WatchedRunEnd(run, watched));
        Watched = watched;
        return watched;
    }
}
