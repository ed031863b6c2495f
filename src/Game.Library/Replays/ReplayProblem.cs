namespace PebbleRise.Game.Replays;

/// <summary>Why a replay was refused; <see cref="None"/> when it played and gave its score.</summary>
public enum ReplayProblem
{
    None,

    /// <summary>The checksum does not match, or the body does not decode.</summary>
    Damaged,

    /// <summary>The bytes end before the file does.</summary>
    CutShort,

    /// <summary>Not a replay of this game at all.</summary>
    Foreign,

    /// <summary>A replay format later than this game reads.</summary>
    NewerFormat,

    /// <summary>Recorded by a game version this one is not.</summary>
    UnknownGameVersion,

    /// <summary>Played on a stage table other than this game's.</summary>
    UnknownStageTable,

    /// <summary>More steps than the limit allows, known from the header before anything is played.</summary>
    TooLong,

    /// <summary>Playing it took longer than the wall-time limit.</summary>
    OverTime,

    /// <summary>Played again, the run does not come out as recorded.</summary>
    ScoreDiffers,

    /// <summary>The game itself failed while playing the replay: a fault of ours, not of the replay.</summary>
    GameFailed,
}
