namespace PebbleRise.Server.Verification;

/// <summary>The code and fixed text a refused replay's 422 carries; a client may act on the code.</summary>
public static class ReplayRefusals
{
    public const string ReasonField = "reason";

    public static (string Code, string Detail) Describe(ReplayRefusal refusal) => refusal switch
    {
        ReplayRefusal.NotAReplay => ("not-a-replay", "The replay is not one this game writes."),
        ReplayRefusal.Damaged => ("damaged", "The replay is damaged: its checksum does not match."),
        ReplayRefusal.CutShort => ("cut-short", "The replay ends before its last step."),
        ReplayRefusal.OtherGameVersion => ("game-version", "The replay was made by a game version this server does not play; update the game."),
        ReplayRefusal.OtherStageTable => ("stage-table", "The replay was played on a stage table this server does not know."),
        ReplayRefusal.TooLong => ("too-long", "The replay runs longer than a run may."),
        ReplayRefusal.TooSlow => ("too-slow", "The replay took longer to play again than one may."),
        ReplayRefusal.ScoreDiffers => ("score-differs", "Played again, the replay does not make the score sent with it."),
        ReplayRefusal.OtherPlayer => ("other-player", "The replay is another player's."),
        ReplayRefusal.OtherBoard => ("other-board", "The replay was counted on another leaderboard."),
        ReplayRefusal.Spent => ("spent", "The replay was counted already."),
        ReplayRefusal.NotToday => ("not-today", "The day's board takes the runs of its own day only."),
        ReplayRefusal.OtherSeed => ("other-seed", "The replay was not played with the day's seed."),
        _ => throw new ArgumentOutOfRangeException(nameof(refusal), refusal, null),
    };
}
