using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Host;

/// <summary>
/// The host SDK's three ad managers. The class handles are kept for the life of the process; the manager
/// object is asked for again ("getInstance") on every call.
/// </summary>
public static class AdManagers
{
    public static JavaClass? RewardManagerClass;
    public static JavaClass? BannerManagerClass;
    public static JavaClass? InterstitialManagerClass;

    public static JavaObject? RewardAdManager() =>
        JavaClass.Keep(ref RewardManagerClass, SdkNames.RewardManagerClassName).CallStatic("getInstance").AsObject();

    public static JavaObject? BannerManager() =>
        JavaClass.Keep(ref BannerManagerClass, SdkNames.BannerManagerClassName).CallStatic("getInstance").AsObject();

    public static JavaObject? InterstitialManager() =>
        JavaClass.Keep(ref InterstitialManagerClass, SdkNames.InterstitialManagerClassName).CallStatic("getInstance").AsObject();

    public static void RequestRewardAdAsync(string unitId)
    {
        Log.Info("Going to request Reward AD");
        var manager = Reward();
        manager.Call("preLoadAd", AndroidUtil.CurrentActivity(), unitId);
    }

    public static void RequestInterstitialAdAsync(string unitId)
    {
        Log.Info("Going to request interstitial AD");
        var manager = Interstitial();
        manager.Call("preLoadAd", AndroidUtil.CurrentActivity(), unitId);
    }

    public static bool IsRewardCached(string unitId) => Reward().Call("isCachedRewardAd", unitId).AsBoolean();

    public static bool IsInterstitialCached(string unitId) =>
        Interstitial().Call("isCachedInterstitialAd", unitId).AsBoolean();

    public static RewardAd GetRewardAd(string unitId)
    {
        var manager = Reward();
        return new RewardAd(manager.Call("getRewardAd", AndroidUtil.CurrentActivity(), unitId).AsObject());
    }

    /// <summary>Unlike the reward manager, the interstitial manager takes the unit id alone.</summary>
    public static InterstitialAd GetInterstitialAd(string unitId) =>
        new(Interstitial().Call("getInterstitialAd", unitId).AsObject());

    public static void LoadBanner() => Banner().Call("loadBannerAd");

    public static void ShowBanner() => Banner().Call("setBannerAdShow", true);

    public static void HideBanner() => Banner().Call("setBannerAdShow", false);

    public static bool IsBannerShown() => Banner().Call("isBannerAdShow").AsBoolean();

    private static JavaObject Reward() => JavaObject.Require(RewardAdManager(), "reward manager");
    private static JavaObject Interstitial() => JavaObject.Require(InterstitialManager(), "interstitial manager");
    private static JavaObject Banner() => JavaObject.Require(BannerManager(), "banner manager");

    /// <summary>The ad-control values the host SDK sets remotely; each call passes the current activity.</summary>
    public static class RemoteAdSettings
    {
        public static int GetInterstitialStartGameCount() => Ask(Interstitial(), "getStartGameCount").AsInt();
        public static int GetInterstitialPlayGameTime() => Ask(Interstitial(), "getPlayGameTime").AsInt();
        public static int GetInterstitialFailGameCount() => Ask(Interstitial(), "getFailGameCount").AsInt();
        public static bool GetBannerShouldShow() => Ask(Banner(), "isGameBannerShow").AsBoolean();
        public static int GetRewardBreakThroughFailCount() => Ask(Reward(), "getBreakThroughFailCount").AsInt();
        public static int GetInterstitialBreakThroughSuccessCount() => Ask(Interstitial(), "getBreakThroughSuccessCount").AsInt();
        public static int GetInterstitialBreakThroughFailCount() => Ask(Interstitial(), "getBreakThroughFailCount").AsInt();

        private static JavaValue Ask(JavaObject manager, string method) => manager.Call(method, AndroidUtil.CurrentActivity());
    }
}
