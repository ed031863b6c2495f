using PebbleRise.Engine.Platform;

namespace PebbleRise.Game.Replays;

/// <summary>
/// Ends a watched replay's game once its run has been over for <see cref="ReplayRun.LingerFrames"/> frames, so
/// the player sees the score it ends on. A frame system: it counts while the replay is paused too.
/// </summary>
public sealed class WatchedRunEnd(ReplayRun run, GameContext watched) : IFrameSystem
{
    private int _lingered;

    public void Advance(float deltaTime)
    {
        run.CheckPlayed();
        if (run.Outcome is null || watched.Application.QuitRequested) return;
        if (++_lingered >= ReplayRun.LingerFrames) watched.Application.Quit();
    }
}
