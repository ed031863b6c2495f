namespace PebbleRise.Engine.Platform;

/// <summary>
/// The thread the current game's frame loop runs on. Work that ends on another thread holds its
/// <see cref="GameContext"/> and posts back with <see cref="GameContext.Post"/>; the loop runs it in its next frame,
/// after the poll and before the frame's steps.
/// </summary>
public static class GameThread
{
    /// <summary>True on a thread where a game is current and runs.</summary>
    public static bool IsCurrent => GameContext.OfThisThread is { IsOnGameThread: true };

    /// <summary>Queues work for the current game's next frame, from its own thread (a reply that must not come at once).</summary>
    public static void Post(Action work) => GameContext.Current.Post(work);
}
