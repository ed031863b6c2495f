/*
 * Counts the bytes the game thread allocates per frame while the game list waits for its icons and
 * again while they arrive. The server holds both icon replies back, which gives a quiet stretch of
 * 120 frames to measure before they are released one after the other.
 */
using PebbleRise.Game.Tests.Desktop;

namespace PebbleRise.Game.Tests.DevTools;

/// <summary>What the game list's frames allocate, counted with no other class running beside it.</summary>
[Collection(ProcessWide.Name)]
public sealed class GameCenterAllocationTests
{
    [Fact]
    public void Icons_are_decoded_off_the_game_thread_and_frames_where_none_arrives_allocate_nothing()
    {
        using var server = new LoopbackHttpServer();
        var held = new HeldReplies(server, "/held.png", "image/png", GameCenterTests.PlainPng(1024, 1024));
        using var host = new DesktopHostScene();
        var center = GameCenterTests.Open(host, GameCenterTests.Document(server.Url("/held.png"), server.Url("/held.png")));
        // Both requests must have reached the server first, or starting a download would fall into
        // the measured stretch. The 60 frames after that let one-time work settle.
        GameCenterTests.StepUntil(host, () => held.Arrived == 2, "the icons were never asked for");
        host.Run.Step(60);

        // Messages logged from here on are quoted if the check fails, since a log line is a likely
        // source of stray bytes.
        int loggedBefore;
        lock (host.Logged) loggedBefore = host.Logged.Count;
        long allocated = 0;
        int firstAllocatingFrame = -1;
        for (int frame = 0; frame < 120; frame++)
        {
            // The counter covers the calling thread alone, so memory a decoder takes on another
            // thread does not show up here.
            long start = GC.GetAllocatedBytesForCurrentThread();
            host.Run.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            if (bytes != 0 && firstAllocatingFrame < 0) firstAllocatingFrame = frame;
            allocated += bytes;
        }
        string[] loggedMeanwhile;
        lock (host.Logged) loggedMeanwhile = host.Logged.Skip(loggedBefore).Select(e => e.Message).ToArray();
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 120 frames without an icon, from frame {firstAllocatingFrame} on; logged meanwhile: [{string.Join(" | ", loggedMeanwhile)}]");

        held.Release(0);
        held.Release(1);
        long largestFrame = 0;
        GameCenterTests.StepUntil(host, () =>
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            host.Run.Step();
            largestFrame = Math.Max(largestFrame, GC.GetAllocatedBytesForCurrentThread() - start);
            return center.Rows.Take(2).All(row => row.Icon!.SceneObject.ActiveSelf);
        }, "the icons never arrived");
        // The full width shows that the large image was really decoded and not swapped for
        // something smaller.
        Assert.Equal(1024, center.Rows[0].Icon!.Sprite!.Width);
        // Decoding one of these icons on the game thread would take 4 MiB for its pixels alone.
        Assert.True(largestFrame < 256 * 1024, $"{largestFrame} bytes allocated in one frame");
    }
}
