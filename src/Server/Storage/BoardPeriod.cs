namespace PebbleRise.Server.Storage;

/// <summary>Which board of a leaderboard: every score counts on all three at once.</summary>
public enum BoardPeriod
{
    /// <summary>Every score ever made.</summary>
    All,

    /// <summary>The scores of the current UTC day, from 00:00 UTC.</summary>
    Day,

    /// <summary>The scores of the current ISO week in UTC, from Monday 00:00 UTC.</summary>
    Week,
}
