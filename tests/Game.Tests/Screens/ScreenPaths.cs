using PebbleRise.Scene;

namespace PebbleRise.Game.Tests.Screens;

/// <summary>The buttons the player presses, by scene path.</summary>
internal static class ScreenPaths
{
    public const string Play = TitleScreenPaths.InScene + "/" + TitleScreenPaths.PlayButtonPath;
    public const string Credits = TitleScreenPaths.InScene + "/" + TitleScreenPaths.CreditsButtonPath;
    public const string TitleRanking = TitleScreenPaths.InScene + "/" + TitleScreenPaths.LeaderboardButtonPath;
    public const string Revive = ReviveScreenPaths.InScene + "/" + ReviveScreenPaths.ReviveButtonPath;
    public const string ReviveClose = ReviveScreenPaths.InScene + "/" + ReviveScreenPaths.CloseButtonPath;
    public const string PlayAgain = GameOverScreenPaths.InScene + "/" + GameOverScreenPaths.PlayAgainButtonPath;
    public const string Home = GameOverScreenPaths.InScene + "/" + GameOverScreenPaths.HomeButtonPath;
    public const string GameOverRanking = GameOverScreenPaths.InScene + "/" + GameOverScreenPaths.LeaderboardButtonPath;
    public const string GetCoin = GameOverScreenPaths.InScene + "/" + GameOverScreenPaths.AdCoinsButtonPath;
    public const string CreditsClose = CreditsScreenPaths.InScene + "/" + CreditsScreenPaths.CloseButtonPath;
    public const string ExitYes = ExitPromptPaths.InScene + "/" + ExitPromptPaths.YesButtonPath;
    public const string ExitNo = ExitPromptPaths.InScene + "/" + ExitPromptPaths.NoButtonPath;
}
