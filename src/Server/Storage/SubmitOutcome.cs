namespace PebbleRise.Server.Storage;

public enum SubmitOutcome
{
    /// <summary>The score is the player's new best (or first) on that board.</summary>
    NewBest,

    /// <summary>The player's best on that board stays as it was.</summary>
    BestKept,

    /// <summary>The id belongs to a player and the request did not carry that player's token.</summary>
    NotYourPlayer,
}
