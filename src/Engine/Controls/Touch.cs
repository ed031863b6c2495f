using System.Numerics;

namespace PebbleRise.Engine.Controls;

/// <summary>One finger in this frame; position in viewport pixels, origin bottom left.</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
}
