using System.Numerics;

namespace PebbleRise.Engine.UI;

/// <summary>The primary pointer as the event system sees it; one instance, reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is, in viewport pixels (origin bottom left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event, in viewport pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The viewport the positions refer to.</summary>
    public Vector2 Viewport { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>The mouse wheel's turn this frame, y positive away from the player.</summary>
    public Vector2 ScrollDelta { get; internal set; }
}
