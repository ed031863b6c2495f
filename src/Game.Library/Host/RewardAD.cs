using PebbleRise.Engine.Bridge;

namespace PebbleRise.Host;

/// <summary>A loaded reward ad of the host SDK and the listener that brings its events back.</summary>
public sealed class RewardAD : NUVADObject
{
    public readonly jRewardADCallback listener = new();

    public RewardAD(JavaObject? obj) : base(obj)
    {
    }

    public string? getCustomEventType() =>
        JavaObject.Require(Obj.Call("getCustomEventType").AsObject(), "custom event type").Call("toString").AsString();

    public void RegisterCallback(Action? clickevent, Action? impressionevent, Action? closeevent, Action? rewardedevent) =>
        Register(listener, clickevent, impressionevent, closeevent, rewardedevent);

    public void UnregisterCallback() => Unregister(listener);

    /// <summary>The reward ad's Java listener; the host calls it on a thread of its own.</summary>
    public sealed class jRewardADCallback : NUVADListener
    {
        public jRewardADCallback()
            : base(NUVConst.package_ADRewardCallback, "onRewardAdClicked", "onRewardAdImpression", "onRewardAdClosed", "onRewarded")
        {
        }

        public Action? click { get => GetSlot(0); set => SetSlot(0, value); }
        public Action? impression { get => GetSlot(1); set => SetSlot(1, value); }
        public Action? close { get => GetSlot(2); set => SetSlot(2, value); }
        public Action? rewarded { get => GetSlot(3); set => SetSlot(3, value); }
    }
}
