using PebbleRise.Game.Core;

namespace PebbleRise.Game.Tests;

public class BackKeyTests
{
    // On the title the key opens the exit prompt and leaves the state alone; on the settings it leaves them
    // while the erase prompt is closed; in a run and on the revive offer it does nothing.
    [Theory]
    [InlineData(GameState.Title, GameState.Title)]
    [InlineData(GameState.Guide, GameState.Title)]
    [InlineData(GameState.Skins, GameState.Title)]
    [InlineData(GameState.Setting, GameState.Title)]
    [InlineData(GameState.Play, GameState.Play)]
    [InlineData(GameState.ReviveOffer, GameState.ReviveOffer)]
    [InlineData(GameState.GameOver, GameState.Title)]
    [InlineData(GameState.Credits, GameState.Title)]
    public void Back_key_sets_the_state_of_the_table_and_that_frame_broadcasts_it(GameState from, GameState to)
    {
        using var game = GameHarness.Boot();
        var seen = new List<GameState>();
        game.Game.StateBroadcast.Add(seen.Add);
        game.Step();
        game.Game.State = from;
        game.Step();
        // The game-over screen holds the key until its buttons are up.
        if (from == GameState.GameOver) game.Runner.StepSeconds(3.1f);
        seen.Clear();

        game.PressBack();

        Assert.Equal(to, game.Game.State);
        Assert.Equal(new[] { to }, seen);
    }

    [Theory]
    [InlineData(GameState.Title)]
    [InlineData(GameState.Guide)]
    [InlineData(GameState.Skins)]
    [InlineData(GameState.Setting)]
    [InlineData(GameState.Play)]
    [InlineData(GameState.ReviveOffer)]
    [InlineData(GameState.GameOver)]
    [InlineData(GameState.Credits)]
    public void Back_key_is_ignored_in_every_state_while_isUserEscape_is_off(GameState state)
    {
        using var game = GameHarness.Boot();
        game.Game.State = state;
        game.Game.IsRevivedRun = true;
        game.BackKey.IsEnabled = false;
        game.PressBack();
        Assert.Equal(state, game.Game.State);
        Assert.True(game.Game.IsRevivedRun);
    }

    [Fact]
    public void Leaving_game_over_by_the_back_key_ends_the_revive_so_the_next_run_starts_from_zero()
    {
        using var game = GameHarness.Boot();
        var gm = game.Game;
        game.Step();
        gm.IsRevivedRun = true;
        game.Scoring.Score = 30;
        game.Scoring.Landings = 25;
        game.Difficulty.Level = 2;
        gm.State = GameState.GameOver;
        game.Runner.StepSeconds(3.1f);

        game.PressBack();

        Assert.False(gm.IsRevivedRun);
        Assert.Equal(GameState.Title, gm.State);
        Assert.Equal((0, 0, 0), (game.Scoring.Score, game.Scoring.Landings, game.Difficulty.Level));
    }
}
