using PebbleRise.Engine.Bridge;

namespace PebbleRise.Game.Host;

/// <summary>A loaded interstitial of the host SDK and the listener that brings its events back.</summary>
public sealed class InterstitialAd : AdObject
{
    public InterstitialListener Listener { get; } = new();

    public InterstitialAd(JavaObject? obj) : base(obj)
    {
    }

    public void RegisterCallback(Action? clickevent, Action? showevent, Action? closeevent) =>
        Register(Listener, clickevent, showevent, closeevent);

    public void UnregisterCallback() => Unregister(Listener);

    /// <summary>The interstitial's Java listener; the host calls it on a thread of its own.</summary>
    public sealed class InterstitialListener : AdListenerProxy
    {
        public InterstitialListener()
            : base(SdkNames.InterstitialListenerClassName, "onInterstitialAdClicked", "onInterstitialAdShow", "onInterstitialAdClosed")
        {
        }

        public Action? Click { get => GetSlot(0); set => SetSlot(0, value); }
        public Action? Show { get => GetSlot(1); set => SetSlot(1, value); }
        public Action? Close { get => GetSlot(2); set => SetSlot(2, value); }
    }
}
