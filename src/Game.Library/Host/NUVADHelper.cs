using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Host;

/// <summary>
/// The game's one way to the host SDK's ads, and the readiness test every bridge call rests on. The host
/// reports ad events on its own thread; they become flags under <see cref="locker"/> and reach the game's
/// callbacks once per frame, on the game thread, in a fixed order.
/// </summary>
public sealed class NUVADHelper : Component
{
    public const string ObjectName = "NUVAsyncHelper";

    private static NUVADHelper? instance;

    /// <summary>Re-entrant: an event reported on the game thread during delivery does not block.</summary>
    public readonly object locker = new();

    public bool env_ready;

    public RewardAD? rewardAD;
    public InterstitialAD? intersitialAD;

    public bool adRewardclicked;
    public bool adRewardshowed;
    public bool adRewardclosed;
    public bool adRewarded;
    public bool adIntersitialclicked;
    public bool adIntersitialshowed;
    public bool adIntersitialclosed;

    public Action? adRewardClickedCallback;
    public Action? adRewardShowedCallback;
    public Action? adRewardClosedCallback;
    public Action? adRewardRewardedCallback;
    public Action? adIntersitialClickCallback;
    public Action? adIntersitialShowedCallback;
    public Action? adIntersitialClosedCallback;

    /// <summary>The current helper; the first call in a scene makes its object and takes the readiness test.</summary>
    public static NUVADHelper Instance()
    {
        if (instance is null || instance.IsDestroyed)
            instance = new SceneObject(ObjectName).AddComponent<NUVADHelper>();
        return instance;
    }

    public bool IsEnvReady() => env_ready;

    protected override void OnCreate() => env_ready = EnvReady();

    /// <summary>True only when all three ad managers and the analytics utility are there.</summary>
    public bool EnvReady()
    {
        try
        {
            var reward = NUVADManager.RewardADManager();
            var interstitial = NUVADManager.InterstitialManager();
            var banner = NUVADManager.BannerManager();
            var analytics = NUVAnalytics.Instance();
            return reward is not null && interstitial is not null && banner is not null && analytics is not null;
        }
        catch (Exception e)
        {
            // One plain line for the player's log; the bridge's error (the missing class) stands inside it.
            Log.Warn($"the host SDK is not ready ({(e is JavaBridgeException ? e.Message : e.GetType().Name + ": " + e.Message)}); analytics and ads are skipped");
            return false;
        }
    }

    public void PreloadReward(string unit_id)
    {
        if (env_ready) NUVADManager.requestRewardADAsync(unit_id);
    }

    public void PreloadIntersitial(string unit_id)
    {
        if (env_ready) NUVADManager.requestInterstitialADAsync(unit_id);
    }

    public void PlayReward(string unitId, Action? clickedCallback, Action? showedCallback, Action? closedCallback, Action? rewardedCallback)
    {
        if (!env_ready) return;
        adRewardClickedCallback = clickedCallback;
        adRewardShowedCallback = showedCallback;
        adRewardClosedCallback = closedCallback;
        adRewardRewardedCallback = rewardedCallback;
        rewardAD = NUVADManager.getRewardAd(unitId);
        rewardAD.RegisterCallback(OnRewardClicked, OnRewardImpression, OnRewardClosed, OnRewarded);
        rewardAD.show();
    }

    public void PlayIntersitial(string unitId, Action? clickedCallback, Action? showedCallback, Action? closedCallback)
    {
        if (!env_ready) return;
        adIntersitialClickCallback = clickedCallback;
        adIntersitialShowedCallback = showedCallback;
        adIntersitialClosedCallback = closedCallback;
        intersitialAD = NUVADManager.getInterstitialAd(unitId);
        intersitialAD.RegisterCallback(OnIntersitialClicked, OnIntersitialShowed, OnIntersitialClosed);
        intersitialAD.show();
    }

    public bool IsRewardCached(string unitID) => env_ready && NUVADManager.isRewardCachedAd(unitID);

    /// <summary>Any of the dead, collection or revive units; the break-through unit is not asked.</summary>
    public bool IsRewardCached() =>
        env_ready
        && (NUVADManager.isRewardCachedAd(NUVConst.reward_dead_unit_id)
            || NUVADManager.isRewardCachedAd(NUVConst.reward_collection_unit_id)
            || NUVADManager.isRewardCachedAd(NUVConst.reward_revive_unit_id));

    public bool IsInterstitialCached(string unitID) => env_ready && NUVADManager.isInterstitialCacheddAD(unitID);

    public bool IsInterstitialCached() =>
        env_ready
        && (NUVADManager.isInterstitialCacheddAD(NUVConst.interstitial_level_unit_id)
            || NUVADManager.isInterstitialCacheddAD(NUVConst.interstitial_lose_unit_id));

    public bool IsBannerShown() => env_ready && NUVADManager.IsBannerShown();

    public void ShowBanner()
    {
        if (env_ready) NUVADManager.ShowBanner();
    }

    public void HideBanner()
    {
        if (env_ready) NUVADManager.HideBanner();
    }

    public void RefreshBanner()
    {
        if (env_ready) NUVADManager.LoadBanner();
    }

    /// <summary>
    /// Delivers what the host reported since the last frame. A flag whose callback is not set stays raised. A
    /// callback that throws leaves the pass (the lock is released) and the rest waits for the next frame.
    /// </summary>
    protected override void OnUpdate()
    {
        lock (locker)
        {
            Deliver(ref adRewardshowed, adRewardShowedCallback);
            Deliver(ref adRewardclicked, adRewardClickedCallback);
            Deliver(ref adRewarded, adRewardRewardedCallback);
            Deliver(ref adRewardclosed, adRewardClosedCallback);
            Deliver(ref adIntersitialshowed, adIntersitialShowedCallback);
            Deliver(ref adIntersitialclicked, adIntersitialClickCallback);
            // The close is lowered before its callback, so a failing close is not repeated.
            if (adIntersitialclosed && adIntersitialClosedCallback is not null)
            {
                adIntersitialclosed = false;
                adIntersitialClosedCallback();
            }
        }
    }

    private static void Deliver(ref bool flag, Action? callback)
    {
        if (!flag || callback is null) return;
        callback();
        flag = false;
    }

    private void OnRewardClicked() => Raise(ref adRewardclicked);
    private void OnRewardImpression() => Raise(ref adRewardshowed);
    private void OnRewardClosed() => Raise(ref adRewardclosed);
    private void OnRewarded() => Raise(ref adRewarded);
    private void OnIntersitialClicked() => Raise(ref adIntersitialclicked);
    private void OnIntersitialShowed() => Raise(ref adIntersitialshowed);
    private void OnIntersitialClosed() => Raise(ref adIntersitialclosed);

    private void Raise(ref bool flag)
    {
        lock (locker) flag = true;
    }
}
