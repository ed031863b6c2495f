using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Platform;

/// <summary>What one frame draws: the loaded scene under the platform's overlay layer.</summary>
public readonly record struct FrameView(Scene? Scene, Scene Overlay);
