
/*
 * Holds the title screen's object names as compile-time constants in three layers, each built from
 * the one before. TitleScreenBuilder.Build creates the objects with the single names, the path
 * constants join those names from the screen's root down, and the InScene constants put the UI
 * root and the screen's name in front. A renamed object therefore changes in every layer at once.
 * The nesting is not shared that way: it is written here and again in the builder's choice of
 * parents, and the two must agree.
 */
namespace PebbleRise.Game.Scenes;

/// <summary>
/// The title screen's objects: each child's name for the builder, its path from the screen for the panel, and
/// <see cref="InScene"/> to put before a path when looking from the scene.
/// </summary>
public static class TitleScreenPaths
{
    public const string Name = "Start1Panel";
    /// <summary>
    /// Gives "UI/Start1Panel", which holds only while the screen sits directly under the root that
    /// UiBuilder.Build names.
    /// </summary>
    public const string InScene = UiBuilder.RootName + "/" + Name;

    public const string Background = "Bg";
    public const string Title = "Title";
    /// <summary>
    /// ShadowedLabel also makes a sibling named "Line1 Shadow" that follows this label's text, so a
    /// new text belongs on this label alone.
    /// </summary>
    public const string TitleLine1 = "Line1";
    public const string TitleLine2 = "Line2";
    public const string BestScore = "GameBestScore";
    /// <summary>
    /// Button captions are named "Text" too, so only the parent in the path tells this label from
    /// them.
    /// </summary>
    public const string BestScoreText = "Text";
    public const string BestScoreCaption = "Caption";
    public const string BestScoreCrown = "Crown";
    public const string RestShadow = "RestShadow";
    public const string Buttons = "Button";
    public const string PlayButton = "PlayButton";
    /// <summary>
    /// Built inactive, so the object existing does not mean the button is on show.
    /// </summary>
    public const string DailyButton = "DailyButton";
    public const string SettingsButton = "SettingButton";
    public const string SkinsButton = "ChangeModelButton";
    public const string CreditsButton = "CreditsButton";
    public const string LeaderboardButton = "RankingListButton";

    /// <summary>
    /// Moving an object to another parent in the builder breaks its path here without a compile
    /// error.
    /// </summary>
    public const string TitlePath = Background + "/" + Title;
    public const string TitleLine1Path = TitlePath + "/" + TitleLine1;
    public const string TitleLine2Path = TitlePath + "/" + TitleLine2;
    public const string BestScorePath = Background + "/" + BestScore;
    public const string BestScoreTextPath = BestScorePath + "/" + BestScoreText;
    public const string BestScoreCaptionPath = BestScorePath + "/" + BestScoreCaption;
    public const string BestScoreCrownPath = BestScorePath + "/" + BestScoreCrown;
    public const string RestShadowPath = Background + "/" + RestShadow;
    public const string ButtonsPath = Background + "/" + Buttons;
    /// <summary>
    /// Gives "Bg/Button/PlayButton", as the builder puts the button in the group and the group in
    /// the background.
    /// </summary>
    public const string PlayButtonPath = ButtonsPath + "/" + PlayButton;
    public const string DailyButtonPath = ButtonsPath + "/" + DailyButton;
    public const string SettingsButtonPath = ButtonsPath + "/" + SettingsButton;
    public const string SkinsButtonPath = ButtonsPath + "/" + SkinsButton;
    public const string CreditsButtonPath = ButtonsPath + "/" + CreditsButton;
    public const string LeaderboardButtonPath = ButtonsPath + "/" + LeaderboardButton;

    // The same objects seen from the scene, for the autoplayer and the tests.
    public const string BackgroundInScene = InScene + "/" + Background;
    public const string BestScoreInScene = InScene + "/" + BestScorePath;
    public const string BestScoreTextInScene = InScene + "/" + BestScoreTextPath;
    public const string BestScoreCaptionInScene = InScene + "/" + BestScoreCaptionPath;
    public const string RestShadowInScene = InScene + "/" + RestShadowPath;
    public const string ButtonsInScene = InScene + "/" + ButtonsPath;
    public const string CreditsButtonInScene = InScene + "/" + CreditsButtonPath;
    public const string LeaderboardButtonInScene = InScene + "/" + LeaderboardButtonPath;
    /// <summary>
    /// Gives "UI/Start1Panel/Bg/Button/PlayButton".
    /// </summary>
    public const string PlayButtonInScene = InScene + "/" + PlayButtonPath;
    public const string DailyButtonInScene = InScene + "/" + DailyButtonPath;
    public const string SettingsButtonInScene = InScene + "/" + SettingsButtonPath;
    public const string SkinsButtonInScene = InScene + "/" + SkinsButtonPath;
    public const string TitleInScene = InScene + "/" + TitlePath;
    public const string TitleLine1InScene = InScene + "/" + TitleLine1Path;
    public const string TitleLine2InScene = InScene + "/" + TitleLine2Path;
}
