namespace PebbleRise.Server.Storage;

public enum DeleteOutcome
{
    Deleted,
    NoSuchPlayer,
    NotYourPlayer,
}
