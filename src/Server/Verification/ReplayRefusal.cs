namespace PebbleRise.Server.Verification;

/// <summary>Why a replay's score does not go on a verified board; each has its own code and text in the reply.</summary>
public enum ReplayRefusal
{
    /// <summary>Not a replay of this game at all.</summary>
    NotAReplay,

    /// <summary>Its checksum does not match its bytes.</summary>
    Damaged,

    /// <summary>It ends before the steps it says it has.</summary>
    CutShort,

    /// <summary>Made by a game version this server does not play.</summary>
    OtherGameVersion,

    /// <summary>Played on a stage table this server does not know.</summary>
    OtherStageTable,

    /// <summary>More steps than a run may take, or input packed deeper than any run makes.</summary>
    TooLong,

    /// <summary>It took longer to play than one replay may.</summary>
    TooSlow,

    /// <summary>Played again, it does not make the score sent with it.</summary>
    ScoreDiffers,

    /// <summary>Another player's replay.</summary>
    OtherPlayer,

    /// <summary>A replay already counted on another board.</summary>
    OtherBoard,

    /// <summary>A replay already counted for a player that is gone.</summary>
    Spent,

    /// <summary>Sent to a day's board on another day.</summary>
    NotToday,

    /// <summary>Sent to a day's board, but not played with that day's seed.</summary>
    OtherSeed,
}
