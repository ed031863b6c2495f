
namespace PebbleRise.Game.Scenes;

/// <summary>The guide screen's objects: names for the builder, paths from the screen, <see cref="InScene"/> from the scene.</summary>
public static class GuideScreenPaths
{
    public const string Name = "Start2Panel";
    public const string InScene = UiBuilder.RootName + "/" + Name;

    public const string Background = "Bg";
    public const string Hand = "Tap";

    public const string KeptScore = "KeptScore";
    public const string KeptScoreText = "Score";
    public const string HandPath = Background + "/" + Hand;
    public const string KeptScorePath = Background + "/" + KeptScore;
    public const string KeptScoreTextPath = KeptScorePath + "/" + KeptScoreText;
    public const string KeptScoreInScene = InScene + "/" + KeptScorePath;
    public const string KeptScoreTextInScene = InScene + "/" + KeptScoreTextPath;

    // The same objects seen from the scene, for the autoplayer and the tests.
    public const string BackgroundInScene = InScene + "/" + Background;
    public const string HandInScene = InScene + "/" + HandPath;
}
