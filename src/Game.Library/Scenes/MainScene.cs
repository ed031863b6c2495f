using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.Core;
using PebbleRise.Game.Host;
using PebbleRise.Game.Playfield;

namespace PebbleRise.Game.Scenes;

/// <summary>
/// The game's one scene, built in code. Each part of the game has its own builder; the game core comes first so
/// that its parts (the record, the state) are created before the rest. Every build makes its own <see cref="GameParts"/>, so a reload
/// never hands a component a part of the scene before.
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

    private static void Build(Scene scene)
    {
        var parts = new GameParts();
        GameCoreBuilder.Build(parts);
        UiBuilder.Build(parts.Coins);
        ScreensBuilder.Build(scene, parts);
        PlayfieldBuilder.Build(parts);
        CollectionBuilder.Build(scene, parts);
        // Last among the roots, where it has always stood: it answers the host's ad events.
        new SceneObject(AdHelper.ObjectName).AddComponent(parts.Ads);
    }
}
