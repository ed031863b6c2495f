using PebbleRise.Game.Replays;

namespace PebbleRise.Server.Verification;

/// <summary>
/// Plays replays with the game's own library: the same code the game runs, in a headless game of its own on the
/// calling thread, so a replay verifies here exactly when it plays to its score in the game.
/// </summary>
public sealed class GameReplayPlayer(ILogger<GameReplayPlayer> log) : IReplayPlayer
{
    public ReplayVerdict Play(byte[] replay, int maxSteps, TimeSpan maxTime)
    {
        var outcome = ReplayCheck.Play(replay, new ReplayLimits(maxSteps, maxTime));
        // The game failing is a fault of ours, whatever the bytes: an operator needs to hear of it.
        if (outcome.Problem == ReplayProblem.GameFailed) log.LogWarning("The game failed on a replay: {Message}", outcome.Message.ReplaceLineEndings(" "));
        return outcome.IsReproduced
            ? ReplayVerdict.Played(outcome.Score, outcome.Steps)
            : ReplayVerdict.Refused(RefusalOf(outcome.Problem), outcome.Message);
    }

    private static ReplayRefusal RefusalOf(ReplayProblem problem) => problem switch
    {
        ReplayProblem.Damaged => ReplayRefusal.Damaged,
        ReplayProblem.CutShort => ReplayRefusal.CutShort,
        // A later format is a later game: the server has to be updated, not the replay.
        ReplayProblem.UnknownGameVersion or ReplayProblem.NewerFormat => ReplayRefusal.OtherGameVersion,
        ReplayProblem.UnknownStageTable => ReplayRefusal.OtherStageTable,
        ReplayProblem.TooLong => ReplayRefusal.TooLong,
        ReplayProblem.OverTime => ReplayRefusal.TooSlow,
        ReplayProblem.ScoreDiffers => ReplayRefusal.ScoreDiffers,
        // Foreign bytes, and the game failing on them: either way nothing this server can play.
        _ => ReplayRefusal.NotAReplay,
    };
}
