using PebbleRise.Engine.Core;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Tests.Screens;

/// <summary>Each button's sounds, and no other, in the order they play, from its click on.</summary>
public sealed class ButtonSoundTests
{
    private const string Settings = SettingsScreenPaths.BackgroundInScene + "/";

    /// <summary>Brings the game to the screen the button is on.</summary>
    private static void ReachButton(ScreenDriver game, string button)
    {
        if (button.StartsWith(Settings, StringComparison.Ordinal) || button.StartsWith(SettingsScreenPaths.ErasePromptInScene, StringComparison.Ordinal))
        {
            game.Click(TitleScreenPaths.SettingsButtonInScene);
            if (button.Contains(SettingsScreenPaths.ErasePrompt, StringComparison.Ordinal)) game.Click(Settings + SettingsScreenPaths.EraseButton);
        }
        else if (button == CreditsScreenPaths.CloseButtonInScene)
        {
            game.Click(TitleScreenPaths.CreditsButtonInScene);
        }
        else if (button == ExitPromptPaths.NoButtonInScene)
        {
            game.PressBack();
        }
        else if (button.StartsWith(ReviveScreenPaths.InScene, StringComparison.Ordinal))
        {
            game.StartRun();
            game.LoseBall();
            // The close cross comes on after a while.
            game.StepUntil(() => game.Find(ReviveScreenPaths.CloseButtonInScene).ActiveInHierarchy);
        }
        else if (button.StartsWith(GameOverScreenPaths.InScene, StringComparison.Ordinal))
        {
            game.StartRun();
            game.Part<PebbleRise.Game.Screens.RevivePanel>().TimesShown = 1;
            game.LoseBall();
            // The buttons are up once the back key is on again.
            game.StepUntil(() => game.BackKey.IsEnabled);
        }
    }

    [Theory]
    [InlineData(Settings + SettingsScreenPaths.BackButton, new[] { "back_button" })]
    [InlineData(Settings + "Switches/VibrationOn", new[] { "normal_button" })]
    [InlineData(Settings + SettingsScreenPaths.EraseButton, new string[0])]
    [InlineData(Settings + "XieYi/LeftButton", new string[0])]
    [InlineData(SettingsScreenPaths.EraseCancelButtonInScene, new[] { "normal_button" })]
    [InlineData(CreditsScreenPaths.CloseButtonInScene, new[] { "normal_button" })]
    [InlineData(ExitPromptPaths.NoButtonInScene, new[] { "normal_button" })]
    [InlineData(ReviveScreenPaths.ReviveButtonInScene, new[] { "normal_button" })]
    [InlineData(ReviveScreenPaths.CloseButtonInScene, new[] { "normal_button" })]
    [InlineData(GameOverScreenPaths.PlayAgainButtonInScene, new[] { "normal_button", "normal_button" })]
    [InlineData(GameOverScreenPaths.HomeButtonInScene, new[] { "normal_button" })]
    [InlineData(GameOverScreenPaths.AdCoinsButtonInScene, new string[0])]
    public void A_click_plays_its_buttons_sounds_in_order_and_nothing_else(string button, string[] sounds)
    {
        using var game = new ScreenDriver();
        Application.UrlOpener = _ => true;
        ReachButton(game, button);
        game.Click(button);
        Assert.Equal(sounds, game.SoundsSinceClick());
    }
}
