/*
 * Runs a shortened soak of two launches and judges it by the report alone.
 */
using PebbleRise.Game.Autoplay;
using PebbleRise.Launcher;
using PebbleRise.Launcher.Autoplay;

namespace PebbleRise.Game.Tests.Playfield;

/// <summary>The soak in short: the full one is `dotnet run -c Release --project tools/Soak`.</summary>
[Collection(ProcessWide.Name)]
public sealed class SoakTests
{
    [Fact]
    public void Fifty_thousand_autoplayed_frames_break_no_rule_log_no_error_keep_memory_flat_and_every_run_plays_again_from_its_replay()
    {
        var report = new Soak { Frames = 50_000, FramesPerLaunch = 25_000, FirstSeed = 101 }.Run();
        Assert.True(report.Passed, report.ToString());
        // Without a game over and a revive the frames would have left those paths unplayed, so
        // both counts must be above zero.
        Assert.True(report.GameOvers > 0 && report.Revives > 0, report.ToString());
        Assert.True(report.ReplaysPlayed >= report.GameOvers, report.ToString());
    }
}
