namespace PebbleRise.Server.Storage;

public enum RenameOutcome
{
    Renamed,
    NoSuchPlayer,
    NotYourPlayer,
}
