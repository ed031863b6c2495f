using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Platform;

/// <summary>What one frame draws: the game's loaded scene under the platform's overlay layer, seen by the game's camera.</summary>
public readonly record struct FrameView(GameContext Game, Scene? Scene, Scene Overlay);
