using PebbleRise.Engine.Core;
using PebbleRise.Scene;

namespace PebbleRise.Game.Tests.Screens;

/// <summary>Each button's sounds, and no other, in the order they play, from its click on.</summary>
public sealed class ButtonSoundTests
{
    private const string Settings = SettingsScreenPaths.InScene + "/" + SettingsScreenPaths.Background + "/";

    /// <summary>Brings the game to the screen the button is on.</summary>
    private static void ReachButton(ScreenDriver game, string button)
    {
        if (button.StartsWith(Settings, StringComparison.Ordinal) || button.StartsWith(SettingsScreenPaths.InScene + "/" + SettingsScreenPaths.ErasePrompt, StringComparison.Ordinal))
        {
            game.Click(TitleScreenPaths.InScene + "/" + TitleScreenPaths.SettingsButtonPath);
            if (button.Contains(SettingsScreenPaths.ErasePrompt, StringComparison.Ordinal)) game.Click(Settings + SettingsScreenPaths.EraseButton);
        }
        else if (button == ScreenPaths.CreditsClose)
        {
            game.Click(ScreenPaths.Credits);
        }
        else if (button == ScreenPaths.ExitNo)
        {
            game.PressBack();
        }
        else if (button.StartsWith(ReviveScreenPaths.InScene, StringComparison.Ordinal))
        {
            game.StartRun();
            game.LoseBall();
            // The close cross comes on after a while.
            game.StepUntil(() => game.Find(ScreenPaths.ReviveClose).ActiveInHierarchy);
        }
        else if (button.StartsWith(GameOverScreenPaths.InScene, StringComparison.Ordinal))
        {
            game.StartRun();
            game.Part<PebbleRise.Screens.RevivePanel>().TimesShown = 1;
            game.LoseBall();
            // The buttons are up once the back key is on again.
            game.StepUntil(() => game.Game.IsBackKeyEnabled);
        }
    }

    [Theory]
    [InlineData(Settings + SettingsScreenPaths.BackButton, new[] { "back_button" })]
    [InlineData(Settings + "Switches/VibrationOn", new[] { "normal_button" })]
    [InlineData(Settings + SettingsScreenPaths.EraseButton, new string[0])]
    [InlineData(Settings + "XieYi/LeftButton", new string[0])]
    [InlineData(SettingsScreenPaths.InScene + "/" + SettingsScreenPaths.EraseCancelButtonPath, new[] { "normal_button" })]
    [InlineData(ScreenPaths.CreditsClose, new[] { "normal_button" })]
    [InlineData(ScreenPaths.ExitNo, new[] { "normal_button" })]
    [InlineData(ScreenPaths.Revive, new[] { "normal_button" })]
    [InlineData(ScreenPaths.ReviveClose, new[] { "normal_button" })]
    [InlineData(ScreenPaths.PlayAgain, new[] { "normal_button", "normal_button" })]
    [InlineData(ScreenPaths.Home, new[] { "normal_button" })]
    [InlineData(ScreenPaths.GetCoin, new string[0])]
    public void A_click_plays_its_buttons_sounds_in_order_and_nothing_else(string button, string[] sounds)
    {
        var opener = Application.UrlOpener;
        Application.UrlOpener = _ => true;
        try
        {
            using var game = new ScreenDriver();
            ReachButton(game, button);
            game.Click(button);
            Assert.Equal(sounds, game.SoundsSinceClick());
        }
        finally
        {
            Application.UrlOpener = opener;
        }
    }
}
