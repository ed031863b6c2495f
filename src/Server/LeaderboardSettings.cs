namespace PebbleRise.Server;

/// <summary>The "Leaderboard" settings: which boards exist and what a submission may carry.</summary>
public sealed class LeaderboardSettings
{
    public const string Section = "Leaderboard";

    /// <summary>Boards the server accepts; anything else is refused, so no one can fill the database with boards.</summary>
    public string[] KnownBoards { get; set; } = [];

    /// <summary>More than a run can make. A run of perfect hits grows quadratically, so this is generous.</summary>
    public long MaxScore { get; set; } = 1_000_000;

    /// <summary>A submission is a few dozen bytes; anything far larger is not a client of ours.</summary>
    public long MaxBodyBytes { get; set; } = 4096;

    /// <summary>
    /// How long a top list read once may be handed out again while this server writes nothing; it only matters
    /// when several servers share one PostgreSQL. Zero reads the database every time.
    /// </summary>
    public double TopListMaxAgeSeconds { get; set; } = 1;
}
