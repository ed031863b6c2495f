
namespace PebbleRise.Game.Scenes;

/// <summary>The score shown during a run: names for the builder, paths from the screen, <see cref="InScene"/> from the scene.</summary>
public static class PlayScreenPaths
{
    public const string Name = "PlayPanel";
    public const string InScene = UiBuilder.RootName + "/" + Name;

    public const string Score = "NowScore";
    public const string Combo = "Combo";
    public const string ComboCount = "Count";
    public const string FeverBar = "FeverBar";
    public const string FeverFill = "Fill";
    public const string ComboCountPath = Combo + "/" + ComboCount;
    public const string FeverFillPath = Combo + "/" + FeverBar + "/" + FeverFill;

    // The same objects seen from the scene, for the autoplayer and the tests.
    public const string ScoreInScene = InScene + "/" + Score;
    public const string ComboInScene = InScene + "/" + Combo;
    public const string ComboCountInScene = InScene + "/" + ComboCountPath;
    public const string FeverFillInScene = InScene + "/" + FeverFillPath;
}
