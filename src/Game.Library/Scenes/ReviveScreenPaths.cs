
namespace PebbleRise.Game.Scenes;

/// <summary>The revive offer's objects: names for the builder, paths from the screen, <see cref="InScene"/> from the scene.</summary>
public static class ReviveScreenPaths
{
    public const string Name = "AgainPanel";
    public const string InScene = UiBuilder.RootName + "/" + Name;

    public const string Background = "Bg";
    public const string Title = "Title";
    public const string Bar = "ProgressBar";
    public const string BarFill = "ProgressValue";
    public const string Score = "Score";
    public const string Seconds = "Seconds";
    public const string ReviveButton = "ReviveButton";
    public const string CloseButton = "CloseButton";

    public const string TitlePath = Background + "/" + Title;
    public const string BarFillPath = Background + "/" + Bar + "/" + BarFill;
    public const string ScorePath = Background + "/" + Score;
    public const string SecondsPath = Background + "/" + Seconds;
    public const string ReviveButtonPath = Background + "/" + ReviveButton;
    public const string CloseButtonPath = Background + "/" + CloseButton;

    // The same objects seen from the scene, for the autoplayer and the tests.
    public const string BarFillInScene = InScene + "/" + BarFillPath;
    public const string ScoreInScene = InScene + "/" + ScorePath;
    public const string SecondsInScene = InScene + "/" + SecondsPath;
    public const string CloseButtonInScene = InScene + "/" + CloseButtonPath;
    public const string ReviveButtonInScene = InScene + "/" + ReviveButtonPath;
    public const string TitleInScene = InScene + "/" + TitlePath;
}
