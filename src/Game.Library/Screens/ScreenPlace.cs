using System.Numerics;

namespace PebbleRise.Game.Screens;

/// <summary>Where a screen's root stands: shown at its parent's centre, or hidden far outside every viewport, where drawing leaves it out.</summary>
public static class ScreenPlace
{
    public static Vector3 Shown => Vector3.Zero;
    public static Vector3 Hidden { get; } = new(99999f, 99999f, 99999f);
}
