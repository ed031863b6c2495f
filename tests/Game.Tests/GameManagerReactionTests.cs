using PebbleRise.Engine.Storage;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Tests;

[Collection(ProcessWide.Name)]
public class GameManagerReactionTests
{
    [Theory]
    [InlineData(GameState.Title)]
    [InlineData(GameState.Guide)]
    public void Revive_keeps_score_level_and_landings_through_the_guide_and_title(GameState state)
    {
        using var game = GameHarness.Boot();
        var gm = game.Game;
        gm.IsRevivedRun = true;
        (game.Scoring.Score, game.Difficulty.Level, game.Scoring.Landings) = (42, 3, 17);
        gm.State = state;
        game.Step(5);
        Assert.Equal((42, 3, 17), (game.Scoring.Score, game.Difficulty.Level, game.Scoring.Landings));

        gm.IsRevivedRun = false;
        game.Step();
        Assert.Equal((0, 0, 0), (game.Scoring.Score, game.Difficulty.Level, game.Scoring.Landings));
    }

    [Theory]
    [InlineData(10, 5, 10)]
    [InlineData(10, 10, 10)]
    [InlineData(10, 15, 15)]
    [InlineData(0, 1, 1)]
    public void Game_over_stores_the_best_score_only_when_beaten_and_always_ends_combo_and_fever(
        int storedBest, int score, int expectedBest)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.BestScore, storedBest);
        using var game = GameHarness.Boot(store);
        var gm = game.Game;
        (game.Scoring.Score, game.Scoring.Combo, game.Scoring.BestCombo, game.Scoring.IsFever) = (score, 6, 6, true);
        gm.State = GameState.GameOver;
        game.Step(3);

        Assert.Equal(expectedBest, game.Record.BestScore);
        Assert.Equal(expectedBest, store.GetInt(StoredKeys.BestScore) ?? 0);
        // The highest combo is left to the game-over screen, which reports it and then clears it.
        Assert.Equal((0, false), (game.Scoring.Combo, game.Scoring.IsFever));
    }

    [Fact]
    public void A_lower_best_score_changes_neither_the_field_nor_the_store()
    {
        using var game = GameHarness.Boot();
        game.Record.BestScore = 20;
        game.Record.BestScore = 12;
        Assert.Equal(20, game.Record.BestScore);
        Assert.Equal(20, game.Store.GetInt(StoredKeys.BestScore));
    }

    [Fact]
    public void Run_timers_advance_by_the_frame_time_only_while_started()
    {
        using var game = GameHarness.Boot();
        var gm = game.Game;
        game.Step(60);
        Assert.Equal(0, gm.FirstLifeTimer.WholeSeconds);
        gm.FirstLifeTimer.Start(0);
        gm.RunTimer.Start(0);
        game.Step(150);
        Assert.Equal(2, gm.FirstLifeTimer.WholeSeconds);
        gm.FirstLifeTimer.Stop();
        game.Step(60);
        Assert.Equal(2, gm.FirstLifeTimer.WholeSeconds);
        Assert.Equal(3, gm.RunTimer.WholeSeconds);
    }

    [Fact]
    public void Coin_label_shows_the_coins_in_every_frame()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.Coins, 1250);
        using var game = GameHarness.Boot(store);
        game.Step();
        Assert.Equal("1250", game.Coins.Label!.Value);
        game.Record.Coins += 1;
        game.Step();
        Assert.Equal("1251", game.Coins.Label!.Value);
    }

    [Fact]
    public void Frames_of_steady_play_allocate_nothing()
    {
        using var game = GameHarness.Boot();
        game.Game.State = GameState.Play;
        game.Record.Coins = 12;
        game.Step(5);
        // A landing may allocate a little (a first sound, a routine); the frames between landings nothing.
        long steady = 0;
        for (int i = 0; i < 200; i++)
        {
            int landings = game.Scoring.Landings;
            var state = game.Game.State;
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Only frames of play: the first frame of the next screen may log and allocate.
            if (game.Scoring.Landings == landings && state == GameState.Play && game.Game.State == state) steady += bytes;
        }
        Assert.Equal(0, steady);
    }
}
