using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.Autoplay;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Tests.Playfield;

// Counts every byte its thread allocates, and beside other games a launch's first landing (a perfect hit) was seen
// to allocate once in four full runs, for a reason not yet found: it plays alone.
[Collection(ProcessWide.Name)]
public sealed class RunAllocationTests
{
    private static bool _processWarmed;

    /// <summary>
    /// From a launch's first frame on (every sound's first play and every pool's first use count), and after an
    /// erase's reload of the scene as well, a frame of steady play allocates nothing, landing or not.
    /// </summary>
    [Theory]
    [InlineData(8, false)]
    [InlineData(21, false)]
    [InlineData(8, true)]
    public void Autoplayed_play_allocates_nothing_from_the_first_landing_on(int seed, bool afterReload)
    {
        WarmUpProcess();
        using var h = new PlayHarness(seed, new AutoPlayer(seed));
        if (afterReload)
        {
            h.Seconds(20f);
            SceneManager.Load(MainScene.Name);
            h.Frames();
        }
        int landings = 0, fevers = 0;
        var allocating = new List<string>();
        var stateBefore = h.Game.State;
        for (int frame = 0; frame < 60 * 200; frame++)
        {
            var state = h.Game.State;
            int steps = h.Scoring.Landings;
            bool fever = h.Scoring.IsFever;
            h.Sounds.Mark();
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Frames();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A frame that changed the state, or the first after it (where the screens see the change), is no
            // frame of steady play.
            bool steady = stateBefore == GameState.Play && state == GameState.Play && h.Game.State == GameState.Play;
            stateBefore = state;
            if (!steady) continue;
            bool landing = h.Scoring.Landings != steps;
            if (landing)
            {
                landings++;
                if (!fever && h.Scoring.IsFever) fevers++;
            }
            if (bytes > 0 && allocating.Count < 10)
                allocating.Add(landing
                    ? $"frame {frame}: {bytes} bytes at landing {h.Scoring.Landings} (sounds {string.Join(" ", h.Sounds.SinceMark)})"
                    : $"frame {frame}: {bytes} bytes between landings");
        }
        Assert.True(landings > 100, $"only {landings} landings");
        Assert.True(fevers > 0, "no fever began, so its first landing went unmeasured");
        Assert.True(allocating.Count == 0, string.Join("\n", allocating));
    }

    /// <summary>
    /// One launch played before the first measured one, so that what a process does once only stays out of the count:
    /// its very first landing allocates 64 bytes, not in any code of ours that could be found. Each measured launch
    /// starts afresh.
    /// </summary>
    private static void WarmUpProcess()
    {
        if (_processWarmed) return;
        using (var warm = new PlayHarness(3, new AutoPlayer(3))) warm.Seconds(20f);
        _processWarmed = true;
    }
}
