using PebbleRise.Engine.Platform;

namespace PebbleRise.Engine.SceneGraph;

/// <summary>The current thread's game's scenes (<see cref="SceneSet"/>): builders by name, and loads at the end of the step.</summary>
public static class SceneManager
{
    private static SceneSet Scenes => GameContext.Current.Scenes;

    public static void Register(string name, Action<Scene> builder) => Scenes.Register(name, builder);

    public static bool IsRegistered(string name) => Scenes.IsRegistered(name);

    /// <inheritdoc cref="SceneSet.PendingLoad"/>
    public static string? PendingLoad => Scenes.PendingLoad;

    public static Scene? ActiveScene => Scenes.ActiveScene;

    /// <inheritdoc cref="SceneSet.Load"/>
    public static void Load(string name) => Scenes.Load(name);
}
