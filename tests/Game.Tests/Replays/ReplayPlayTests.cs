using PebbleRise.Game.Autoplay;
using PebbleRise.Game.Replays;
using PebbleRise.Game.Tests.Playfield;

namespace PebbleRise.Game.Tests.Replays;

/// <summary>Runs the autoplayer plays, each replay played again headless in a game of its own.</summary>
public sealed class ReplayPlayTests
{
    [Fact]
    public void Every_autoplayed_run_leaves_a_replay_that_plays_again_to_its_score()
    {
        using var h = new PlayHarness(3, new AutoPlayer(3) { DetourChance = 0f });
        var runs = new List<(byte[] Replay, int Score)>();
        h.Part<RunRecorder>().RunEnded += (replay, score) => runs.Add((replay.ToArray(), score));
        for (int frame = 0; frame < 60 * 180 && runs.Count < 3; frame++) h.Frames();
        Assert.True(runs.Count >= 3, $"only {runs.Count} runs ended");
        foreach (var (replay, score) in runs)
        {
            var outcome = ReplayCheck.Play(replay, ReplayLimits.Default);
            Assert.True(outcome.IsReproduced, outcome.Message);
            Assert.Equal(score, outcome.Score);
        }
    }
}
