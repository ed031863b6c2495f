using PebbleRise.Core;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Playfield;
using EngineScene = PebbleRise.Engine.SceneGraph.Scene;

namespace PebbleRise.Scene;

/// <summary>
/// The game's one scene, built in code. Each part of the game has its own builder; the game core comes first so
/// that GameManager is created before anyone reads its Instance.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>Registers the scene with the current thread's game, and the systems the game runs beside its scenes.</summary>
    public static void Register()
    {
        var game = GameContext.Current;
        game.Scenes.Register(Name, Build);
        var loop = game.Loop;
        if (loop.GetSystem<RecordRetries>() is null) loop.AddFrameSystem(new RecordRetries(game));
        if (loop.GetSystem<VirtualFinger>() is null) loop.AddInputSystem(SteeringKeys.CreateFinger());
    }

    private static void Build(EngineScene scene)
    {
        var gameManager = GameCoreBuilder.Build();
        UiBuilder.Build(gameManager);
        ScreensBuilder.Build(scene);
        PlayfieldBuilder.Build(gameManager);
        CollectionBuilder.Build(scene);
    }
}
