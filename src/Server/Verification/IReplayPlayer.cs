namespace PebbleRise.Server.Verification;

/// <summary>Plays a replay again, headless, from its first step to its last; called on several threads at once.</summary>
public interface IReplayPlayer
{
    /// <summary>
    /// The score and steps the replay makes, or why it cannot be played: one of more than maxSteps steps is refused
    /// (TooLong) without being played, and one still playing after maxTime is stopped (TooSlow).
    /// </summary>
    ReplayVerdict Play(byte[] replay, int maxSteps, TimeSpan maxTime);
}
