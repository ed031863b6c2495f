using System.Numerics;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Tests.Screens;

public class GameOverScreenTests
{
    /// <param name="game">A game just launched, to end the run in; a new one when none is given.</param>
    internal static ScreenDriver EndRun(int score, int steps, int maxCombo, ScreenDriver? game = null)
    {
        game ??= new ScreenDriver();
        game.StartRun();
        game.StepSeconds(2.5f);
        game.Scoring.Score = score;
        game.Scoring.Landings = steps;
        game.Scoring.BestCombo = maxCombo;
        game.LoseBall();
        game.Click(ReviveScreenPaths.ReviveButtonInScene);
        game.StartRun();
        game.LoseBall();
        Assert.Equal(GameState.GameOver, game.State);
        return game;
    }

    [Fact]
    public void The_run_figures_go_out_in_their_order_and_the_score_counts_up_on_a_screen_that_comes_in_late()
    {
        using var game = EndRun(score: 57, steps: 40, maxCombo: 6);
        game.Harness.Sounds.Mark();
        var root = game.Find(GameOverScreenPaths.InScene).Transform;
        var label = game.Get<Text>(GameOverScreenPaths.ScoreInScene);

        var figures = game.Events().FindAll(e => e.StartsWith("002", StringComparison.Ordinal) && e != "0020 Game Die Time"
                                                 && e != "0021 UI Reborn Show" && e != "0022 BtnClick Reborn");
        Assert.Equal(new[] { "0025 Time Per Game", "0027 Step Per Game", "0026 Score Per Game", "0028 ComboMax Per Game" }, figures);
        Assert.True(game.Log.Contains("游戏的当前分数:57"));
        Assert.True(game.Log.Contains("游戏当前最大连击数:6"));
        Assert.Equal(0, game.Scoring.BestCombo);
        Assert.Equal(0, game.Part<RevivePanel>().TimesShown);
        Assert.Equal("0", label.Value);

        game.StepSeconds(0.8f);
        Assert.NotEqual(Vector3.Zero, root.LocalPosition);
        Assert.Empty(game.SoundsSinceClick());
        game.StepSeconds(0.2f);
        Assert.Equal(Vector3.Zero, root.LocalPosition);
        Assert.Equal(["win"], game.SoundsSinceClick());

        game.StepSeconds(0.2f);
        Assert.InRange(int.Parse(label.Value), 1, 56);
        game.StepSeconds(0.9f);
        Assert.Equal("57", label.Value);
    }

    [Fact]
    public void The_back_key_waits_for_the_buttons_and_then_leaves_without_resetting_the_camera()
    {
        using var game = EndRun(score: 3, steps: 3, maxCombo: 0);
        var camera = game.Find(PlayfieldBuilder.CameraName).Transform;
        game.StepSeconds(2.9f);
        game.PressBack();
        Assert.Equal(GameState.GameOver, game.State);

        game.StepSeconds(0.2f);
        var cameraBefore = camera.Position;
        game.PressBack();
        Assert.Equal(GameState.Title, game.State);
        Assert.False(game.Game.IsRevivedRun);
        Assert.Equal(cameraBefore, camera.Position);
    }

    [Fact]
    public void Play_again_moves_the_camera_with_its_buttons_off_then_a_new_run_starts_from_nothing()
    {
        using var game = EndRun(score: 9, steps: 9, maxCombo: 1);
        game.StepSeconds(3.1f);
        var again = game.Get<Button>(GameOverScreenPaths.PlayAgainButtonInScene);

        game.Click(GameOverScreenPaths.PlayAgainButtonInScene);
        Assert.False(again.Enabled);
        Assert.False(game.Get<Button>(GameOverScreenPaths.HomeButtonInScene).Enabled);
        Assert.False(game.Get<Button>(GameOverScreenPaths.LeaderboardButtonInScene).Enabled);
        game.Click(GameOverScreenPaths.PlayAgainButtonInScene);
        Assert.Equal(1, game.Count("0012 BtnClick ReStart"));
        Assert.Equal(GameState.GameOver, game.State);

        game.StepUntil(() => game.State == GameState.Guide);
        Assert.True(again.Enabled);
        Assert.False(game.Game.IsRevivedRun);
        Assert.Equal(20f, game.Find(PlayfieldBuilder.CameraName).Transform.EulerAngles.X, 1);
        game.Step();
        Assert.Equal(0, game.Scoring.Score);
        Assert.Equal(0, game.Scoring.Landings);
        Assert.NotEqual(Vector3.Zero, game.Find(GameOverScreenPaths.InScene).Transform.LocalPosition);

        game.StartRun();
        game.LoseBall();
        Assert.Equal(GameState.ReviveOffer, game.State);
    }

    [Fact]
    public void Home_resets_the_camera_for_the_title_and_the_coin_button_adds_thirty_where_it_can_be_seen()
    {
        using var game = EndRun(score: 1, steps: 1, maxCombo: 0);
        game.StepSeconds(3.1f);
        var coin = (RectTransform)game.Find(GameOverScreenPaths.AdCoinsButtonInScene).Transform;
        Assert.Equal(new Vector2(-1125f, 0f), coin.AnchoredPosition);
        var onScreen = coin.GetScreenRect(game.Harness.Platform.ViewportSize);
        Assert.True(onScreen.XMin >= 0f && onScreen.XMax <= game.Harness.Platform.ViewportSize.X, "the coin button is in view");

        int coins = game.Record.Coins;
        game.Click(GameOverScreenPaths.AdCoinsButtonInScene);
        game.Click(GameOverScreenPaths.AdCoinsButtonInScene);
        Assert.Equal(coins + 60, game.Record.Coins);

        game.Find(PlayfieldBuilder.CameraName).Transform.Position = new Vector3(5f, 5f, 5f);
        game.Click(GameOverScreenPaths.HomeButtonInScene);
        Assert.Equal(GameState.Title, game.State);
        var camera = game.Find(PlayfieldBuilder.CameraName).Transform;
        Assert.Equal(new Vector3(0f, 0.6f, -40f), camera.Position);
        Assert.Equal(360f - 41f, camera.EulerAngles.X, 1);
        Assert.False(game.Game.IsRevivedRun);
    }

    [Theory]
    [InlineData(40, 41, true)]
    [InlineData(40, 40, false)]
    [InlineData(40, 12, false)]
    [InlineData(0, 0, false)]
    [InlineData(0, 3, true)]
    public void New_best_shows_when_the_run_beat_the_best_that_stood_when_it_started(int best, int score, bool shown)
    {
        using var game = new ScreenDriver();
        game.Record.BestScore = best;
        game.Step();
        EndRun(score, steps: 10, maxCombo: 1, game);
        game.StepSeconds(1f);
        Assert.Equal(shown, game.Find(GameOverScreenPaths.NewBestInScene).ActiveSelf);
        Assert.Equal(Math.Max(best, score), game.Record.BestScore);
    }
}
