using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.Core;
using PebbleRise.Game.Host;
using PebbleRise.Game.Playfield;
using PebbleRise.Game.Replays;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Scenes;

/// <summary>
/// The game's one scene, built in code. Each part of the game has its own builder; the game core comes first so
/// that its parts (the record, the state) are created before the rest. Every build makes its own <see cref="GameParts"/>, so a reload
/// never hands a component a part of the scene before.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>
    /// Registers the scene with the current thread's game, the systems the game runs beside its scenes and its replay viewer. The
    /// launch's addresses go to every build of the scene: none asks no time (no daily sign-in), and the policy
    /// pages are the maker's own.
    /// </summary>
    public static void Register(TimeServer? timeServer = null, PolicyLinks? policyLinks = null)
    {
        var game = GameContext.Current;
        var time = timeServer ?? TimeServer.None;
        var policy = policyLinks ?? PolicyLinks.Default;
        game.Scenes.Register(Name, scene => Build(scene, time, policy));
        var loop = game.Loop;
        if (loop.GetSystem<RecordRetries>() is null) loop.AddFrameSystem(new RecordRetries(game));
        if (loop.GetSystem<VirtualFinger>() is null) loop.AddInputSystem(SteeringKeys.CreateFinger());
        game.ReplayViewer ??= new ReplayViewer(game);
    }

    private static void Build(Scene scene, TimeServer timeServer, PolicyLinks policyLinks)
    {
        var parts = new GameParts(timeServer, policyLinks);
        GameCoreBuilder.Build(parts);
        UiBuilder.Build(scene, parts.Coins);
        ScreensBuilder.Build(scene, parts);
        PlayfieldBuilder.Build(parts);
        CollectionBuilder.Build(scene, parts);
        // Last among the roots, where it has always stood: it answers the host's ad events.
        new SceneObject(AdHelper.ObjectName).AddComponent(parts.Ads);
    }
}
