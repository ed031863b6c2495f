namespace PebbleRise.Server.Storage;

/// <summary>Whether a request's token is the player's.</summary>
public enum Ownership
{
    /// <summary>No player has the id (yet): a first submission makes it.</summary>
    NoSuchPlayer,

    Owner,

    /// <summary>The id is a player's and the request did not carry its token.</summary>
    NotOwner,
}
