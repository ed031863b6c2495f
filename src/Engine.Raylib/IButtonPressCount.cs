namespace PebbleRise.Engine.Raylib;

/// <summary>
/// The left button's presses as the window system delivers them, counted apart from Raylib, whose poll reads the
/// button only as down or up and so misses a press released before the poll ends.
/// </summary>
internal interface IButtonPressCount : IDisposable
{
    /// <summary>The presses delivered since the last call.</summary>
    int TakePresses();
}
