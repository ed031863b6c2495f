using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Engine.Platform;

/// <summary>
/// Once the window has had focus and loses it, the game's time stands still until focus returns, so a run is
/// not lost to switching windows. A window that never had focus is never frozen, nor is a run that is off.
/// </summary>
public sealed class FocusFreeze
{
    private bool _hadFocus;

    /// <summary>Scripted runs of a fixed number of frames turn it off: they must run to their end.</summary>
    public bool Enabled { get; set; } = true;

    public bool IsFrozen { get; private set; }

    /// <summary>Takes this frame's focus; true when the frame's time stands still.</summary>
    public bool Update(bool focused)
    {
        if (focused) _hadFocus = true;
        bool frozen = Enabled && _hadFocus && !focused;
        if (frozen != IsFrozen) Log.Info(frozen ? "the window lost focus; the game's time stands still" : "the window has focus again; the game's time runs");
        IsFrozen = frozen;
        return frozen;
    }
}
