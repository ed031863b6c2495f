namespace PebbleRise.Server.Verification;

/// <summary>
/// What playing a replay again showed: the score and steps it makes, or why it is refused. Detail is for the log
/// only (it may name what the game's code found): the client is given the refusal's fixed text, never this.
/// </summary>
public readonly record struct ReplayVerdict(ReplayRefusal? Refusal, long Score, int Steps, string Detail)
{
    public bool Verified => Refusal is null;

    public static ReplayVerdict Played(long score, int steps) => new(null, score, steps, "");

    public static ReplayVerdict Refused(ReplayRefusal refusal, string detail) => new(refusal, 0, 0, detail);
}
