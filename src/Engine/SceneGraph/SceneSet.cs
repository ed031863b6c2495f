namespace PebbleRise.Engine.SceneGraph;

/// <summary>One game's scenes by name: a builder per name, the loaded scene, and a load waiting for the end of the step.</summary>
public sealed class SceneSet
{
    private readonly Dictionary<string, Action<Scene>> _builders = new();

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>The scene asked for by <see cref="Load"/>, loaded at the end of this step.</summary>
    public string? PendingLoad { get; private set; }

    public Scene? ActiveScene { get; private set; }

    /// <summary>The scene new objects go into when none is named: the one being built or the loaded one.</summary>
    public Scene? Building { get; internal set; }

    /// <summary>Destroys every object of the current scene at the end of the step and builds the named one.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        PendingLoad = name;
    }

    internal Scene LoadNow(string name, Platform.GameContext game)
    {
        PendingLoad = null;
        ActiveScene?.Unload();
        var scene = new Scene(name, game);
        ActiveScene = scene;
        scene.Build(_builders[name]);
        return scene;
    }

    internal void Reset()
    {
        ActiveScene?.Unload();
        ActiveScene = null;
        PendingLoad = null;
    }
}
