
/*
 * Builds slash-separated object paths for one screen by joining compile-time constants, so no
 * lookup or string work happens at run time. Bare names are joined into paths that start below the
 * screen's root, and those are joined to the scene prefix. A renamed object therefore changes in
 * one constant, while an object moved to another parent needs its path constant changed along with
 * the builder.
 */
namespace PebbleRise.Game.Scenes;

/// <summary>The game-over screen's objects: names for the builder, paths from the screen, <see cref="InScene"/> from the scene.</summary>
public static class GameOverScreenPaths
{
    public const string Name = "StopPanel";
    /// <summary>
    /// Prefix for the scene-wide paths; it already contains the screen's own name, so only paths
    /// relative to the screen may be appended.
    /// </summary>
    public const string InScene = UiBuilder.RootName + "/" + Name;

    public const string Background = "Bg";
    public const string Caption = "Caption";
    public const string Score = "NowScore";
    public const string NewBest = "NewBest";
    public const string DailyRank = "DailyRank";
    /// <summary>
    /// Names the parent that holds the play-again, home and leaderboard buttons, not a button
    /// itself.
    /// </summary>
    public const string Buttons = "Button";
    public const string PlayAgainButton = "AgainButton";
    public const string HomeButton = "HomeButton";
    public const string LeaderboardButton = "Ranking List";
    public const string AdCoinsButton = "WatchADGetCoinButton";

    public const string CaptionPath = Background + "/" + Caption;
    public const string ScorePath = Background + "/" + Score;
    public const string NewBestPath = Background + "/" + NewBest;
    public const string DailyRankPath = Background + "/" + DailyRank;
    public const string ButtonsPath = Background + "/" + Buttons;
    /// <summary>
    /// Joins three levels, giving "Bg/Button/AgainButton".
    /// </summary>
    public const string PlayAgainButtonPath = ButtonsPath + "/" + PlayAgainButton;
    public const string HomeButtonPath = ButtonsPath + "/" + HomeButton;
    public const string LeaderboardButtonPath = ButtonsPath + "/" + LeaderboardButton;
    /// <summary>
    /// This button hangs directly from the background, not from the button group, so its path skips
    /// that level.
    /// </summary>
    public const string AdCoinsButtonPath = Background + "/" + AdCoinsButton;

    // The same objects seen from the scene, for the autoplayer and the tests.
    public const string AdCoinsButtonInScene = InScene + "/" + AdCoinsButtonPath;
    public const string DailyRankInScene = InScene + "/" + DailyRankPath;
    public const string ButtonsInScene = InScene + "/" + ButtonsPath;
    public const string CaptionInScene = InScene + "/" + CaptionPath;
    public const string HomeButtonInScene = InScene + "/" + HomeButtonPath;
    public const string LeaderboardButtonInScene = InScene + "/" + LeaderboardButtonPath;
    public const string PlayAgainButtonInScene = InScene + "/" + PlayAgainButtonPath;
    public const string ScoreInScene = InScene + "/" + ScorePath;
    public const string NewBestInScene = InScene + "/" + NewBestPath;
}
