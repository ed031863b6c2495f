namespace PebbleRise.Engine.SceneGraph;

/// <summary>Scenes by name: a builder per name, and loads that happen at the end of the frame.</summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new();

    public static void Register(string name, Action<Scene> builder) => Builders[name] = builder;

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>The scene asked for by <see cref="Load"/>, loaded at the end of this frame.</summary>
    public static string? PendingLoad { get; private set; }

    public static Scene? ActiveScene { get; internal set; }

    /// <summary>Destroys every object of the current scene at the end of the frame and builds the named one.</summary>
    public static void Load(string name)
    {
        if (!Builders.ContainsKey(name)) throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        PendingLoad = name;
    }

    internal static Scene LoadNow(string name)
    {
        PendingLoad = null;
        ActiveScene?.Unload();
        var scene = new Scene(name);
        ActiveScene = scene;
        scene.Build(Builders[name]);
        return scene;
    }

    internal static void Reset()
    {
        ActiveScene?.Unload();
        ActiveScene = null;
        PendingLoad = null;
    }
}
