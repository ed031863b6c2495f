using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Tests.Host;

namespace PebbleRise.Game.Tests.Screens;

public class LeaderboardButtonTests
{
    [Theory]
    [InlineData(TitleScreenPaths.LeaderboardButtonInScene, "0014 BtnClick Home Ranking", false)]
    [InlineData(TitleScreenPaths.LeaderboardButtonInScene, "0014 BtnClick Home Ranking", true)]
    [InlineData(GameOverScreenPaths.LeaderboardButtonInScene, "0013 BtnClick GameOver Ranking", false)]
    [InlineData(GameOverScreenPaths.LeaderboardButtonInScene, "0013 BtnClick GameOver Ranking", true)]
    public void Signed_out_it_reconnects_and_opens_the_board_on_success_or_says_it_failed(string button, string eventName, bool signInWorks)
    {
        using var services = new FakeGameServices(signInWorks);
        using var game = new ScreenDriver();
        // The title's consent step signs in on its first frame; its answer comes a frame later.
        game.Step(2);
        if (button == GameOverScreenPaths.LeaderboardButtonInScene) ToGameOver(game);
        game.ServicesSignIn.IsSignedIn = false;
        services.Calls.Clear();
        var state = game.State;

        game.Click(button);
        game.Step(2);

        Assert.Equal(1, game.Count(eventName));
        Assert.Equal(["no_button"], game.SoundsSinceClick());
        Assert.Contains(game.Phone.Calls, c => c.Contains("\"Reconnecting\"", StringComparison.Ordinal));
        Assert.Equal(signInWorks, game.ServicesSignIn.IsSignedIn);
        Assert.Equal(signInWorks, services.Calls.Contains("show " + BestScoreReport.LeaderboardId));
        Assert.Equal(!signInWorks, game.Phone.Calls.Exists(c => c.Contains("\"connection failure\"", StringComparison.Ordinal)));
        Assert.Equal(state, game.State);
    }

    [Fact]
    public void Signed_in_it_opens_the_board_at_once()
    {
        using var services = new FakeGameServices(signInWorks: true);
        using var game = new ScreenDriver();
        game.Step(2);
        game.ServicesSignIn.IsSignedIn = true;
        services.Calls.Clear();

        game.Click(TitleScreenPaths.LeaderboardButtonInScene);

        Assert.Equal(new[] { "show " + BestScoreReport.LeaderboardId }, services.Calls);
        Assert.Equal(GameState.Title, game.State);
    }

    private const string SettingsButton = TitleScreenPaths.SettingsButtonInScene;
    private const string EraseButton = SettingsScreenPaths.EraseButtonInScene;
    private const string EraseConfirm = SettingsScreenPaths.EraseConfirmButtonInScene;

    [Theory]
    // The launch's own sign-in, and the title button's reconnect.
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_sign_in_answer_that_comes_after_an_erase_reloaded_the_scene_does_nothing(bool fromButton, bool signInWorks)
    {
        using var services = new FakeGameServices(signInWorks) { HoldAnswers = true };
        using var game = new ScreenDriver();
        game.Step(2);
        if (fromButton) game.Click(TitleScreenPaths.LeaderboardButtonInScene);
        var asked = services.Held.Count - 1;
        var before = game.Game;
        game.Click(SettingsButton);
        game.Click(EraseButton);
        game.Click(EraseConfirm);
        game.Step(2);
        Assert.NotSame(before, game.Game);
        var relaunch = services.Held.Count - 1;
        Assert.NotEqual(asked, relaunch);
        game.Phone.TakeCalls();
        services.Calls.Clear();

        services.Answer(asked);
        game.Step(2);

        Assert.DoesNotContain(game.Phone.Calls, c => c.StartsWith("Toast.makeText", StringComparison.Ordinal));
        Assert.Empty(services.Calls);
        Assert.False(game.ServicesSignIn.IsSignedIn);
        Assert.False(game.ServicesSignIn.IsSignedIn);

        // The new scene's own sign-in is answered as ever.
        services.Answer(relaunch);
        game.Step(2);
        Assert.Equal(signInWorks, game.ServicesSignIn.IsSignedIn);
        Assert.Equal(!signInWorks, game.Phone.Calls.Exists(c => c.Contains("\"connection failure\"", StringComparison.Ordinal)));
    }

    private static void ToGameOver(ScreenDriver game)
    {
        game.StartRun();
        game.LoseBall();
        game.StepSeconds(1.6f);
        game.Click(ReviveScreenPaths.CloseButtonInScene);
        game.StepSeconds(3.1f);
    }
}
