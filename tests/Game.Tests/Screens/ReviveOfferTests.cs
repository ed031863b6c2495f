using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Tests.Screens;

public class ReviveOfferTests
{
    [Fact]
    public void Without_input_the_offer_drains_over_eight_seconds_of_frame_time_and_ends_the_run_once()
    {
        using var game = new ScreenDriver();
        var panel = game.Get<RevivePanel>(ReviveScreenPaths.InScene);
        var bar = game.Get<Image>(ReviveScreenPaths.BarFillInScene);
        var close = game.Find(ReviveScreenPaths.CloseButtonInScene);
        game.LoseBall();
        Assert.Equal(GameState.ReviveOffer, game.State);
        Assert.Equal(1, panel.TimesShown);
        Assert.Equal(1f, bar.FillAmount);
        Assert.False(close.ActiveSelf);

        int countdownFrames = 0;
        while (game.State == GameState.ReviveOffer)
        {
            game.Step();
            countdownFrames++;
            // The cross comes in the first frame that has counted more than 1.5 s.
            Assert.Equal(panel.CountdownElapsed > 1.5f, close.ActiveSelf);
            Assert.True(countdownFrames <= 8 * 50, "the countdown ran past 8 s");
        }

        Assert.Equal(8 * 50, countdownFrames);
        Assert.Equal(GameState.GameOver, game.State);
        Assert.Equal(0, panel.TimesShown);
        game.StepSeconds(1f);
        Assert.Equal(1, game.Count("0023 Dont Reborn"));
        Assert.True(game.Log.Contains("复活界面倒计时结束"));
    }

    [Theory]
    // In floats, these frame times leave the bar a hair above empty when the countdown's length is used up.
    [InlineData(60, 1)]
    [InlineData(60, 10)]
    [InlineData(30, 2)]
    [InlineData(50, 4)]
    public void The_countdown_ends_in_the_frame_its_length_adds_up_to(int framesPerSecond, int seconds)
    {
        using var game = new ScreenDriver();
        game.Harness.Platform.FrameTime = 1f / framesPerSecond;
        game.Get<RevivePanel>(ReviveScreenPaths.InScene).CountdownSeconds = seconds;
        game.LoseBall();

        int countdownFrames = 0;
        while (game.State == GameState.ReviveOffer && countdownFrames <= seconds * framesPerSecond)
        {
            game.Step();
            countdownFrames++;
        }

        Assert.Equal(seconds * framesPerSecond, countdownFrames);
    }

    [Fact]
    public void Revive_returns_to_the_guide_with_the_score_kept_and_the_next_loss_skips_the_offer()
    {
        using var game = new ScreenDriver();
        game.StartRun();
        game.Scoring.Score = 17;
        game.Scoring.Landings = 12;
        game.LoseBall();
        game.StepSeconds(0.5f);

        game.Click(ReviveScreenPaths.ReviveButtonInScene);

        Assert.Equal(GameState.Guide, game.State);
        Assert.True(game.Game.IsRevivedRun);
        Assert.Equal(1, game.Part<RevivePanel>().TimesShown);
        game.StepSeconds(0.5f);
        Assert.Equal(17, game.Scoring.Score);
        Assert.Equal(12, game.Scoring.Landings);
        Assert.Equal(1, game.Count("0022 BtnClick Reborn"));

        game.StartRun();
        game.LoseBall();
        Assert.Equal(GameState.GameOver, game.State);
        Assert.Equal(1, game.Count("0021 UI Reborn Show"));
    }

    [Fact]
    public void The_close_cross_ends_the_run_on_the_game_over_screen()
    {
        using var game = new ScreenDriver();
        game.LoseBall();
        game.StepSeconds(1.6f);

        game.Click(ReviveScreenPaths.CloseButtonInScene);

        Assert.Equal(GameState.GameOver, game.State);
        Assert.Equal(0, game.Part<RevivePanel>().TimesShown);
        Assert.Equal(1, game.Count("0024 BtnClick Rebon Close"));
        Assert.Equal(0, game.Count("0023 Dont Reborn"));
    }

    [Fact]
    public void The_offer_shows_the_score_it_would_keep_and_the_whole_seconds_left_rounded_up()
    {
        using var game = new ScreenDriver();
        var panel = game.Get<RevivePanel>(ReviveScreenPaths.InScene);
        var seconds = game.Get<Text>(ReviveScreenPaths.SecondsInScene);
        game.StartRun();
        game.Scoring.Score = 37;
        game.LoseBall();
        Assert.Equal("37", game.Get<Text>(ReviveScreenPaths.ScoreInScene).Value);

        var shown = new List<string> { seconds.Value };
        while (game.State == GameState.ReviveOffer)
        {
            game.Step();
            if (shown[^1] != seconds.Value) shown.Add(seconds.Value);
            // The seconds left, rounded up: a second is shown until it has fully gone.
            if (game.State == GameState.ReviveOffer)
                Assert.Equal((int)MathF.Ceiling(8f - panel.CountdownElapsed - 1e-4f), panel.SecondsShown);
        }
        Assert.Equal(["8", "7", "6", "5", "4", "3", "2", "1", "0"], shown);
    }
}
