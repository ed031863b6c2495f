using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.UI;

/// <summary>
/// Clips everything below it to its rectangle on screen (axis-aligned bounds): children outside it are neither drawn
/// nor hit. Masks inside masks clip to the part the two share. The object's own graphics are not clipped by it.
/// </summary>
public sealed class RectMask : Component
{
}
