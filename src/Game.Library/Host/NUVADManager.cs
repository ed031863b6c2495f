using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Host;

/// <summary>
/// The host SDK's three ad managers. The class handles are kept for the life of the process; the manager
/// object is asked for again ("getInstance") on every call.
/// </summary>
public static class NUVADManager
{
    public static JavaClass? RewardManagerClz;
    public static JavaClass? BannerManagerClz;
    public static JavaClass? InterstitialManagerClz;

    public static JavaObject? RewardADManager() =>
        JavaClass.Keep(ref RewardManagerClz, NUVConst.package_ADRewardManager).CallStatic("getInstance").AsObject();

    public static JavaObject? BannerManager() =>
        JavaClass.Keep(ref BannerManagerClz, NUVConst.package_BannerManager).CallStatic("getInstance").AsObject();

    public static JavaObject? InterstitialManager() =>
        JavaClass.Keep(ref InterstitialManagerClz, NUVConst.package_ADInterstitialManager).CallStatic("getInstance").AsObject();

    public static void requestRewardADAsync(string unit_id)
    {
        Log.Info("Going to request Reward AD");
        var manager = Reward();
        manager.Call("preLoadAd", AndroidUtil.currentActivity(), unit_id);
    }

    public static void requestInterstitialADAsync(string unit_id)
    {
        Log.Info("Going to request interstitial AD");
        var manager = Interstitial();
        manager.Call("preLoadAd", AndroidUtil.currentActivity(), unit_id);
    }

    public static bool isRewardCachedAd(string unit_id) => Reward().Call("isCachedRewardAd", unit_id).AsBoolean();

    public static bool isInterstitialCacheddAD(string unit_id) =>
        Interstitial().Call("isCachedInterstitialAd", unit_id).AsBoolean();

    public static RewardAD getRewardAd(string unit_id)
    {
        var manager = Reward();
        return new RewardAD(manager.Call("getRewardAd", AndroidUtil.currentActivity(), unit_id).AsObject());
    }

    /// <summary>Unlike the reward manager, the interstitial manager takes the unit id alone.</summary>
    public static InterstitialAD getInterstitialAd(string unit_id) =>
        new(Interstitial().Call("getInterstitialAd", unit_id).AsObject());

    public static void LoadBanner() => Banner().Call("loadBannerAd");

    public static void ShowBanner() => Banner().Call("setBannerAdShow", true);

    public static void HideBanner() => Banner().Call("setBannerAdShow", false);

    public static bool IsBannerShown() => Banner().Call("isBannerAdShow").AsBoolean();

    private static JavaObject Reward() => JavaObject.Require(RewardADManager(), "reward manager");
    private static JavaObject Interstitial() => JavaObject.Require(InterstitialManager(), "interstitial manager");
    private static JavaObject Banner() => JavaObject.Require(BannerManager(), "banner manager");

    /// <summary>The ad-control values the host SDK sets remotely; each call passes the current activity.</summary>
    public static class NUVADCloudControl
    {
        public static int getInterstitialStartGameCount() => Ask(Interstitial(), "getStartGameCount").AsInt();
        public static int getInterstitialPlayGameTime() => Ask(Interstitial(), "getPlayGameTime").AsInt();
        public static int getInterstitialFailGameCount() => Ask(Interstitial(), "getFailGameCount").AsInt();
        public static bool getBannerShouldShow() => Ask(Banner(), "isGameBannerShow").AsBoolean();
        public static int getRewardBreakThroughFailCount() => Ask(Reward(), "getBreakThroughFailCount").AsInt();
        public static int getInterstitialBreakThroughSucccessCount() => Ask(Interstitial(), "getBreakThroughSuccessCount").AsInt();
        public static int getInterstitialBreakThroughFailCount() => Ask(Interstitial(), "getBreakThroughFailCount").AsInt();

        private static JavaValue Ask(JavaObject manager, string method) => manager.Call(method, AndroidUtil.currentActivity());
    }
}
