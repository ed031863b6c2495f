namespace PebbleRise.Game.Tests.Screens;

/// <summary>The buttons the player presses, by scene path.</summary>
internal static class ScreenPaths
{
    public const string Play = "UI/Start1Panel/Bg/Button/PlayButton";
    public const string Credits = "UI/Start1Panel/Bg/Button/CreditsButton";
    public const string TitleRanking = "UI/Start1Panel/Bg/Button/RankingListButton";
    public const string Revive = "UI/AgainPanel/Bg/ReviveButton";
    public const string ReviveClose = "UI/AgainPanel/Bg/CloseButton";
    public const string PlayAgain = "UI/StopPanel/Bg/Button/AgainButton";
    public const string Home = "UI/StopPanel/Bg/Button/HomeButton";
    public const string GameOverRanking = "UI/StopPanel/Bg/Button/Ranking List";
    public const string GetCoin = "UI/StopPanel/Bg/WatchADGetCoinButton";
    public const string CreditsClose = "UI/CreditsPanel/Bg/CloseButton";
    public const string ExitYes = "UI/ExitedPanel/Bg/YesButton";
    public const string ExitNo = "UI/ExitedPanel/Bg/NoButton";
}
