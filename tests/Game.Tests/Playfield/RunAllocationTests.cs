using PebbleRise.Autoplay;
using PebbleRise.Core;
using PebbleRise.Feedback;

namespace PebbleRise.Game.Tests.Playfield;

public sealed class RunAllocationTests
{
    [Theory]
    [InlineData(8)]
    [InlineData(21)]
    public void Autoplayed_play_allocates_nothing_between_landings_and_little_at_a_landing(int seed)
    {
        using var h = new PlayHarness(seed, new AutoPlayer(seed));
        // Warm up: every sound has its source, every pool its size. A sound gets its source on its first play, and a
        // run need not land on a jewel or a fifth perfect hit in its first minute and a half.
        foreach (var name in AudioManager.LandingSounds) AudioManager.Instance.PlaySound(name);
        h.Seconds(90f);
        long between = 0, worstLanding = 0;
        int landings = 0, worstFrame = -1;
        var stateBefore = h.Game.State;
        for (int frame = 0; frame < 60 * 120; frame++)
        {
            var state = h.Game.State;
            int steps = h.Game.Scoring.Landings;
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Frames();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A frame that changed the state, or the first after it (where the screens see the change), is no
            // frame of steady play.
            bool steady = stateBefore == GameState.Play && state == GameState.Play && h.Game.State == GameState.Play;
            stateBefore = state;
            if (!steady) continue;
            if (h.Game.Scoring.Landings != steps)
            {
                landings++;
                worstLanding = Math.Max(worstLanding, bytes);
            }
            else if (bytes > 0)
            {
                between += bytes;
                worstFrame = frame;
            }
        }
        Assert.True(landings > 50, $"only {landings} landings");
        Assert.True(between == 0, $"{between} bytes between landings, the last at frame {worstFrame}");
        // The most a landing takes: the first of fever starts two routines (232 bytes), and the score's text is
        // built anew (32 bytes, which the runtime spares for a small number it has built before).
        Assert.InRange(worstLanding, 0, 320);
    }
}
