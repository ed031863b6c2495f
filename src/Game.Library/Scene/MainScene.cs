using PebbleRise.Engine.SceneGraph;
using EngineScene = PebbleRise.Engine.SceneGraph.Scene;

namespace PebbleRise.Scene;

/// <summary>
/// The game's one scene, built in code. Each part of the game has its own builder; the game core comes first so
/// that GameManager is created before anyone reads its Instance.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(EngineScene scene)
    {
        var gameManager = GameCoreBuilder.Build();
        UiBuilder.Build(gameManager);
        ScreensBuilder.Build(scene);
        PlayfieldBuilder.Build(gameManager);
        CollectionBuilder.Build(scene);
    }
}
