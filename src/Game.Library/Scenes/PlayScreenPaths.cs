
namespace PebbleRise.Game.Scenes;

/// <summary>The score shown during a run: names for the builder, paths from the screen, <see cref="InScene"/> from the scene.</summary>
public static class PlayScreenPaths
{
    public const string Name = "PlayPanel";
    public const string InScene = UiBuilder.RootName + "/" + Name;

    public const string Score = "NowScore";

    // The same objects seen from the scene, for the autoplayer and the tests.
    public const string ScoreInScene = InScene + "/" + Score;
}
