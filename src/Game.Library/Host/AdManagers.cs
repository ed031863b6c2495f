using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Game.Host;

/// <summary>
/// The host SDK's three ad managers. The class handles are kept for the life of the process; the manager
/// object is asked for again ("getInstance") on every call.
/// </summary>
public static class AdManagers
{
    // Log lines, written as they stand.
    private const string RewardRequestLine = "Going to request Reward AD";
    private const string InterstitialRequestLine = "Going to request interstitial AD";

    // The bridge's names, as the host answers to them.
    private const string GetInstanceMethod = "getInstance";
    private const string PreloadAdMethod = "preLoadAd";
    private const string IsCachedRewardAdMethod = "isCachedRewardAd";
    private const string IsCachedInterstitialAdMethod = "isCachedInterstitialAd";
    private const string GetRewardAdMethod = "getRewardAd";
    private const string GetInterstitialAdMethod = "getInterstitialAd";
    private const string LoadBannerAdMethod = "loadBannerAd";
    private const string SetBannerAdShowMethod = "setBannerAdShow";
    private const string IsBannerAdShowMethod = "isBannerAdShow";

    // Handles kept per game thread: each belongs to the bridge of the game that made it.
    [ThreadStatic] public static JavaClass? RewardManagerClass;
    [ThreadStatic] public static JavaClass? BannerManagerClass;
    [ThreadStatic] public static JavaClass? InterstitialManagerClass;

    public static JavaObject? RewardAdManager() =>
        JavaClass.Keep(ref RewardManagerClass, SdkNames.RewardManagerClassName).CallStatic(GetInstanceMethod).AsObject();

    public static JavaObject? BannerManager() =>
        JavaClass.Keep(ref BannerManagerClass, SdkNames.BannerManagerClassName).CallStatic(GetInstanceMethod).AsObject();

    public static JavaObject? InterstitialManager() =>
        JavaClass.Keep(ref InterstitialManagerClass, SdkNames.InterstitialManagerClassName).CallStatic(GetInstanceMethod).AsObject();

    public static void RequestRewardAdAsync(string unitId)
    {
        Log.Info(RewardRequestLine);
        var manager = Reward();
        manager.Call(PreloadAdMethod, AndroidUtil.CurrentActivity(), unitId);
    }

    public static void RequestInterstitialAdAsync(string unitId)
    {
        Log.Info(InterstitialRequestLine);
        var manager = Interstitial();
        manager.Call(PreloadAdMethod, AndroidUtil.CurrentActivity(), unitId);
    }

    public static bool IsRewardCached(string unitId) => Reward().Call(IsCachedRewardAdMethod, unitId).AsBoolean();

    public static bool IsInterstitialCached(string unitId) =>
        Interstitial().Call(IsCachedInterstitialAdMethod, unitId).AsBoolean();

    public static RewardAd GetRewardAd(string unitId)
    {
        var manager = Reward();
        return new RewardAd(manager.Call(GetRewardAdMethod, AndroidUtil.CurrentActivity(), unitId).AsObject());
    }

    /// <summary>Unlike the reward manager, the interstitial manager takes the unit id alone.</summary>
    public static InterstitialAd GetInterstitialAd(string unitId) =>
        new(Interstitial().Call(GetInterstitialAdMethod, unitId).AsObject());

    public static void LoadBanner() => Banner().Call(LoadBannerAdMethod);

    public static void ShowBanner() => Banner().Call(SetBannerAdShowMethod, true);

    public static void HideBanner() => Banner().Call(SetBannerAdShowMethod, false);

    public static bool IsBannerShown() => Banner().Call(IsBannerAdShowMethod).AsBoolean();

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
