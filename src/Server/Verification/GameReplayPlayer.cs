namespace PebbleRise.Server.Verification;

/// <summary>Plays replays with the game's library; until that library can play them headless, none verifies.</summary>
public sealed class GameReplayPlayer : IReplayPlayer
{
    public ReplayVerdict Play(byte[] replay, int maxSteps, CancellationToken stop) =>
        ReplayVerdict.Refused(ReplayRefusal.NotAReplay, "this build cannot play replays yet");
}
