namespace PebbleRise.Engine.Raylib;

/// <summary>
/// Clicks Raylib never saw. Its poll reads the button as down or up, so a press and its release within one poll
/// leave no trace there, while the X server's raw count has the press. Each poll sets the presses counted since the
/// last against the one Raylib saw begin, if any; what is left over are such clicks, handed out one a poll.
/// </summary>
internal sealed class UnseenClicks
{
    private int _owed;

    /// <summary>This poll: the raw presses counted just before Raylib polled, and whether Raylib saw a press begin.</summary>
    public void Count(int rawPresses, bool raylibSawPress)
    {
        _owed += rawPresses - (raylibSawPress ? 1 : 0);
        // The raw count is read before Raylib polls, so a press that came in between reaches Raylib first and the
        // count a poll later; a shortfall older than that is a press the count never had, and is forgotten.
        if (_owed < 0 && !raylibSawPress) _owed = 0;
    }

    /// <summary>Takes one unseen click, if there is one.</summary>
    public bool TakeOne()
    {
        if (_owed <= 0) return false;
        _owed--;
        return true;
    }
}
