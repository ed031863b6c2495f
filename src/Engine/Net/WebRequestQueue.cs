namespace PebbleRise.Engine.Net;

/// <summary>
/// Keeps the requests started through it to a few at a time: a screen that asks for dozens of pictures at once
/// would otherwise open dozens of connections and hold dozens of bodies. The rest wait their turn in order, and
/// their timeout only starts with it.
/// </summary>
public sealed class WebRequestQueue
{
    public WebRequestQueue(int maxInFlight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxInFlight, 1);
        MaxInFlight = maxInFlight;
        Slots = new SemaphoreSlim(maxInFlight, maxInFlight);
    }

    public int MaxInFlight { get; }

    internal SemaphoreSlim Slots { get; }
}
