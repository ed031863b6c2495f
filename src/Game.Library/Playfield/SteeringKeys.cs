using PebbleRise.Engine.Controls;

namespace PebbleRise.Game.Playfield;

/// <summary>
/// The keys that steer (left and right arrows, A and D) and a gamepad's stick, as a finger of their own that the
/// steering follows as it follows a drag.
/// </summary>
public static class SteeringKeys
{
    /// <summary>Screen widths per second at a full key press or a full tilt of the stick.</summary>
    public const float WidthsPerSecond = 0.8f;

    /// <summary>Where the finger goes down: across the middle, this far up from the bottom, where the guide's hand is.</summary>
    public const float HeightFraction = 0.3f;

    public static VirtualFinger CreateFinger() =>
        new([Key.Left, Key.A], [Key.Right, Key.D], WidthsPerSecond, HeightFraction);
}
