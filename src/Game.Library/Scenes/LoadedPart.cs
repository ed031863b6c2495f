using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Game.Scenes;

/// <summary>
/// One part of the loaded game, for what watches the game from outside its scene (the autoplayer, the trace,
/// the soak, the launcher's summary): found in the active scene, and found again once a reload has destroyed it.
/// </summary>
public sealed class LoadedPart<T> where T : Component
{
    private T? _part;

    /// <summary>The part in the active scene, or null while there is none.</summary>
    public T? Find()
    {
        if (_part is { IsDestroyed: false }) return _part;
        _part = SceneManager.ActiveScene?.FindComponent<T>();
        return _part;
    }
}
