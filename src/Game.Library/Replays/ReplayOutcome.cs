namespace PebbleRise.Game.Replays;

/// <summary>
/// What playing a replay gave: the score and steps it came to, and on refusal the reason, the step where the run
/// first went another way (for <see cref="ReplayProblem.ScoreDiffers"/>) and a message in plain words.
/// </summary>
public sealed record ReplayOutcome(ReplayProblem Problem, string Message, int Score, int Steps, int? FirstDifferingStep = null)
{
    /// <summary>The replay played and came to the score it claims.</summary>
    public bool IsReproduced => Problem == ReplayProblem.None;

    public static ReplayOutcome Refused(ReplayProblem problem, string message) => new(problem, message, 0, 0);
}
