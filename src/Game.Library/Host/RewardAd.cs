using PebbleRise.Engine.Bridge;

namespace PebbleRise.Game.Host;

/// <summary>A loaded reward ad of the host SDK and the listener that brings its events back.</summary>
public sealed class RewardAd : AdObject
{
    // The bridge's names, as the host answers to them.
    private const string GetCustomEventTypeMethod = "getCustomEventType";
    private const string ToStringMethod = "toString";

    public RewardAdListener Listener { get; } = new();

    public RewardAd(JavaObject? obj) : base(obj)
    {
    }

    public string? GetCustomEventType() =>
        JavaObject.Require(JavaObject.Call(GetCustomEventTypeMethod).AsObject(), "custom event type").Call(ToStringMethod).AsString();

    public void RegisterCallback(Action? clickevent, Action? impressionevent, Action? closeevent, Action? rewardedevent) =>
        Register(Listener, clickevent, impressionevent, closeevent, rewardedevent);

    public void UnregisterCallback() => Unregister(Listener);

    /// <summary>The reward ad's Java listener; the host calls it on a thread of its own.</summary>
    public sealed class RewardAdListener : AdListenerProxy
    {
        public RewardAdListener()
            : base(SdkNames.RewardListenerClassName, "onRewardAdClicked", "onRewardAdImpression", "onRewardAdClosed", "onRewarded")
        {
        }

        public Action? Click { get => GetSlot(0); set => SetSlot(0, value); }
        public Action? Impression { get => GetSlot(1); set => SetSlot(1, value); }
        public Action? Close { get => GetSlot(2); set => SetSlot(2, value); }
        public Action? Rewarded { get => GetSlot(3); set => SetSlot(3, value); }
    }
}
