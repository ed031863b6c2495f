using PebbleRise.Autoplay;
using PebbleRise.Core;

namespace PebbleRise.Game.Tests.Playfield;

public sealed class RunAllocationTests
{
    [Fact]
    public void Autoplayed_play_allocates_nothing_between_landings_and_little_for_a_landing()
    {
        using var h = new PlayHarness(8, new AutoPlayer(8));
        // Warm up: every sound has its source, every pool its size.
        h.Seconds(90f);
        long between = 0, worstLanding = 0, landing = 0;
        int landings = 0, sinceLanding = int.MaxValue, framesInPlay = 0;
        for (int frame = 0; frame < 60 * 120; frame++)
        {
            var state = h.Game.gameState;
            int steps = h.Game.StepNum;
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Frames();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (state != GameState.Play || h.Game.gameState != GameState.Play)
            {
                sinceLanding = int.MaxValue;
                framesInPlay = 0;
                continue;
            }
            // The screens change over as a run starts; that is not steady play.
            if (++framesInPlay <= 2) continue;
            if (h.Game.StepNum != steps)
            {
                landings++;
                sinceLanding = 0;
                landing = bytes;
            }
            else if (sinceLanding == 0)
            {
                // What a landing shows appears on screen in the frame after it (the score label).
                sinceLanding = 1;
                landing += bytes;
                worstLanding = Math.Max(worstLanding, landing);
            }
            else
            {
                between += bytes;
            }
        }
        Assert.True(landings > 50, $"only {landings} landings");
        Assert.Equal(0, between);
        Assert.InRange(worstLanding, 0, 256);
    }
}
