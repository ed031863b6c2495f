using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Core;
using PebbleRise.Game.Autoplay;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Tests.Playfield;

/// <summary>Whole runs of the real game, headless, played by the autoplayer's finger.</summary>
public sealed class AutoplayRunTests
{
    [Fact]
    public void Runs_start_by_a_touch_score_reach_fever_and_end_on_the_offer_then_on_the_game_over()
    {
        bool feverSeen = false;
        for (int seed = 1; seed <= 5; seed++)
        {
            using var h = new PlayHarness(seed, new AutoPlayer(seed) { DetourChance = 0f });
            var auto = h.AutoPlayer!;
            bool sawAgain = false, sawStopAfterRevive = false;
            var previous = h.Game.State;
            for (int frame = 0; frame < 60 * 240 && !(sawAgain && sawStopAfterRevive); frame++)
            {
                int showNum = h.Offer.TimesShown;
                int runs = auto.RunsStarted;
                h.Frames();
                var state = h.Game.State;
                feverSeen |= h.Scoring.IsFever;
                if (state == previous) continue;
                if (state == GameState.Play && previous == GameState.Guide)
                    Assert.Equal(runs + 1, auto.RunsStarted);
                if (previous == GameState.Play)
                {
                    // The ball is lost: the offer on the first loss of a run, the game over after a revive.
                    Assert.Equal(showNum == 0 ? GameState.ReviveOffer : GameState.GameOver, state);
                    Assert.True(h.Scoring.Landings > 0 || h.Scoring.Score == 0);
                    if (state == GameState.ReviveOffer)
                    {
                        sawAgain = true;
                        Assert.True(h.Scoring.Score > 0, $"seed {seed}: a run ended without a point");
                    }
                    else
                    {
                        sawStopAfterRevive = true;
                    }
                }
                previous = state;
            }
            Assert.True(sawAgain, $"seed {seed}: no run reached the revive offer");
            Assert.True(sawStopAfterRevive, $"seed {seed}: no revived run ended on the game over");
            Assert.True(h.Record.RunCount >= 2);
        }
        Assert.True(feverSeen, "no run reached fever");
    }

    [Fact]
    public void The_autoplayer_draws_nothing_from_the_games_random_stream()
    {
        using var h = new PlayHarness(11);
        var auto = new AutoPlayer(11);
        GameRandom.SeedShared(5);
        foreach (var state in new[] { GameState.Title, GameState.Guide, GameState.Play, GameState.ReviveOffer, GameState.GameOver })
        {
            h.Game.State = state;
            for (int i = 0; i < 120; i++) auto.Drive(new InputState(), 1f / 60f);
        }
        Assert.Equal(new GameRandom(5).Range(0, int.MaxValue), GameRandom.Shared.Range(0, int.MaxValue));
    }
}
