using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.Host;

namespace PebbleRise.Game.Scenes;

/// <summary>
/// The game's one scene, built in code. Each part of the game has its own builder; the game core comes first so
/// that GameManager is created before the rest. Every build makes its own <see cref="GameParts"/>, so a reload
/// never hands a component a part of the scene before.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var parts = new GameParts();
        var gameManager = GameCoreBuilder.Build(parts);
        UiBuilder.Build(gameManager);
        ScreensBuilder.Build(scene, parts);
        PlayfieldBuilder.Build(parts);
        CollectionBuilder.Build(scene, parts);
        // Last among the roots, where it has always stood: it answers the host's ad events.
        new SceneObject(AdHelper.ObjectName).AddComponent(parts.Ads);
    }
}
