using System.Collections.Concurrent;
using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Engine.Platform;

/// <summary>
/// The thread the frame loop runs on. Other threads (the host's ad thread, file and network work) hand results
/// back with <see cref="Post"/>; the loop runs them in its next frame, after the poll and before the frame's steps.
/// </summary>
public static class GameThread
{
    private static readonly ConcurrentQueue<Action> Pending = new();

    public static int ManagedThreadId { get; private set; } = Environment.CurrentManagedThreadId;

    public static bool IsCurrent => Environment.CurrentManagedThreadId == ManagedThreadId;

    /// <summary>Queues work for the game thread; safe from any thread.</summary>
    public static void Post(Action work) => Pending.Enqueue(work);

    internal static void Bind()
    {
        ManagedThreadId = Environment.CurrentManagedThreadId;
        Pending.Clear();
    }

    /// <summary>Runs what was queued before this pass began; work posted meanwhile waits for the next frame.</summary>
    internal static void RunPending()
    {
        for (int count = Pending.Count; count > 0 && Pending.TryDequeue(out var work); count--)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Error($"work handed to the game thread failed: {e}");
            }
        }
    }
}
