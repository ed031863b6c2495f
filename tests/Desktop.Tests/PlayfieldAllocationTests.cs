using PebbleRise.Engine.Tests;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Desktop.Tests;

/// <summary>
/// What a frame drawn in a real window allocates, counted with no other class running beside it. The process-wide
/// collection runs alone, so its window is the only one the process has, as the window classes need.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class PlayfieldAllocationTests : IClassFixture<VirtualDisplayFixture>
{
    private readonly VirtualDisplay _display;

    public PlayfieldAllocationTests(VirtualDisplayFixture fixture) => _display = fixture.Display;

    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(1080, 1920, true)]
    [InlineData(540, 960, false)]
    public void A_frame_of_play_drawn_in_the_window_allocates_nothing(int width, int height, bool smoothEdges)
    {
        using var run = PlayRun.Start(_display, width, height, smoothEdges);
        // The ball's bounce held: no landing, so what is counted is the frame's drawing and the play around it.
        var bounces = new List<Engine.Animation.Animator>();
        run.Loop.Scene!.Find(BallBuilder.BallName)!.GetComponentsInChildren(bounces);
        foreach (var bounce in bounces) bounce.Enabled = false;
        for (int frame = 0; frame < 60; frame++) run.Loop.RunFrame();
        var allocating = new List<string>();
        for (int frame = 0; frame < 120; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Loop.RunFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) allocating.Add($"frame {frame}: {bytes} bytes");
        }
        Assert.True(allocating.Count == 0, string.Join("\n", allocating.Take(10)));
    }
}
