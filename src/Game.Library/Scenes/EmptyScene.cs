using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Game.Scenes;

/// <summary>A scene with nothing in it: the window's own cost, against which the game's is measured.</summary>
public static class EmptyScene
{
    public const string Name = "Empty";

    public static void Register() => SceneManager.Register(Name, static _ => { });
}
