using PebbleRise.Engine.Bridge;

namespace PebbleRise.Host;

/// <summary>A loaded interstitial of the host SDK and the listener that brings its events back.</summary>
public sealed class InterstitialAD : NUVADObject
{
    public readonly jInterstitialCallback listener = new();

    public InterstitialAD(JavaObject? obj) : base(obj)
    {
    }

    public void RegisterCallback(Action? clickevent, Action? showevent, Action? closeevent) =>
        Register(listener, clickevent, showevent, closeevent);

    public void UnregisterCallback() => Unregister(listener);

    /// <summary>The interstitial's Java listener; the host calls it on a thread of its own.</summary>
    public sealed class jInterstitialCallback : NUVADListener
    {
        public jInterstitialCallback()
            : base(NUVConst.package_ADIntersitialCallback, "onInterstitialAdClicked", "onInterstitialAdShow", "onInterstitialAdClosed")
        {
        }

        public Action? click { get => GetSlot(0); set => SetSlot(0, value); }
        public Action? show { get => GetSlot(1); set => SetSlot(1, value); }
        public Action? close { get => GetSlot(2); set => SetSlot(2, value); }
    }
}
