using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Game.Host;

/// <summary>
/// The game's one way to the host SDK's ads, and the readiness test every bridge call rests on. The host
/// reports ad events on its own thread; they become flags under <see cref="Gate"/> and reach the game's
/// callbacks once per frame, on the game thread, in a fixed order.
/// </summary>
public sealed class AdHelper : Component
{
    public const string ObjectName = "NUVAsyncHelper";

    /// <summary>Re-entrant: an event reported on the game thread during delivery does not block.</summary>
    public object Gate { get; } = new();

    private bool? _isHostReady;

    public RewardAd? RewardAd { get; internal set; }
    public InterstitialAd? InterstitialAd { get; internal set; }

    public bool RewardClicked;
    public bool RewardShown;
    public bool RewardClosed;
    public bool RewardEarned;
    public bool InterstitialClicked;
    public bool InterstitialShown;
    public bool InterstitialClosed;

    public Action? RewardClickedCallback { get; internal set; }
    public Action? RewardShownCallback { get; internal set; }
    public Action? RewardClosedCallback { get; internal set; }
    public Action? RewardEarnedCallback { get; internal set; }
    public Action? InterstitialClickedCallback { get; internal set; }
    public Action? InterstitialShownCallback { get; internal set; }
    public Action? InterstitialClosedCallback { get; internal set; }

    /// <summary>The readiness test, taken at the first question in a scene (the game's start-up asks first).</summary>
    public bool IsHostReady() => _isHostReady ??= CheckHostReady();

    /// <summary>True only when all three ad managers and the analytics utility are there.</summary>
    public bool CheckHostReady()
    {
        try
        {
            var reward = AdManagers.RewardAdManager();
            var interstitial = AdManagers.InterstitialManager();
            var banner = AdManagers.BannerManager();
            var analytics = Analytics.UtilityClass();
            return reward is not null && interstitial is not null && banner is not null && analytics is not null;
        }
        catch (Exception e)
        {
            // One plain line for the player's log; the bridge's error (the missing class) stands inside it.
            Log.Warn($"the host SDK is not ready ({(e is JavaBridgeException ? e.Message : e.GetType().Name + ": " + e.Message)}); analytics and ads are skipped");
            return false;
        }
    }

    public void PreloadReward(string unitId)
    {
        if (IsHostReady()) AdManagers.RequestRewardAdAsync(unitId);
    }

    public void PreloadInterstitial(string unitId)
    {
        if (IsHostReady()) AdManagers.RequestInterstitialAdAsync(unitId);
    }

    public void PlayReward(string unitId, Action? clickedCallback, Action? showedCallback, Action? closedCallback, Action? rewardedCallback)
    {
        if (!IsHostReady()) return;
        RewardClickedCallback = clickedCallback;
        RewardShownCallback = showedCallback;
        RewardClosedCallback = closedCallback;
        RewardEarnedCallback = rewardedCallback;
        RewardAd = AdManagers.GetRewardAd(unitId);
        RewardAd.RegisterCallback(OnRewardClicked, OnRewardImpression, OnRewardClosed, OnRewarded);
        RewardAd.Show();
    }

    public void PlayInterstitial(string unitId, Action? clickedCallback, Action? showedCallback, Action? closedCallback)
    {
        if (!IsHostReady()) return;
        InterstitialClickedCallback = clickedCallback;
        InterstitialShownCallback = showedCallback;
        InterstitialClosedCallback = closedCallback;
        InterstitialAd = AdManagers.GetInterstitialAd(unitId);
        InterstitialAd.RegisterCallback(OnInterstitialClicked, OnInterstitialShown, OnInterstitialClosed);
        InterstitialAd.Show();
    }

    public bool IsRewardCached(string unitId) => IsHostReady() && AdManagers.IsRewardCached(unitId);

    /// <summary>Any of the dead, collection or revive units; the break-through unit is not asked.</summary>
    public bool IsRewardCached() =>
        IsHostReady()
        && (AdManagers.IsRewardCached(SdkNames.RewardGameOverUnitId)
            || AdManagers.IsRewardCached(SdkNames.RewardCollectionUnitId)
            || AdManagers.IsRewardCached(SdkNames.RewardReviveUnitId));

    public bool IsInterstitialCached(string unitId) => IsHostReady() && AdManagers.IsInterstitialCached(unitId);

    public bool IsInterstitialCached() =>
        IsHostReady()
        && (AdManagers.IsInterstitialCached(SdkNames.InterstitialLevelUnitId)
            || AdManagers.IsInterstitialCached(SdkNames.InterstitialLoseUnitId));

    public bool IsBannerShown() => IsHostReady() && AdManagers.IsBannerShown();

    public void ShowBanner()
    {
        if (IsHostReady()) AdManagers.ShowBanner();
    }

    public void HideBanner()
    {
        if (IsHostReady()) AdManagers.HideBanner();
    }

    public void RefreshBanner()
    {
        if (IsHostReady()) AdManagers.LoadBanner();
    }

    /// <summary>
    /// Delivers what the host reported since the last frame. A flag whose callback is not set stays raised. A
    /// callback that throws leaves the pass (the lock is released) and the rest waits for the next frame.
    /// </summary>
    protected override void OnUpdate()
    {
        lock (Gate)
        {
            Deliver(ref RewardShown, RewardShownCallback);
            Deliver(ref RewardClicked, RewardClickedCallback);
            Deliver(ref RewardEarned, RewardEarnedCallback);
            Deliver(ref RewardClosed, RewardClosedCallback);
            Deliver(ref InterstitialShown, InterstitialShownCallback);
            Deliver(ref InterstitialClicked, InterstitialClickedCallback);
            // The close is lowered before its callback, so a failing close is not repeated.
            if (InterstitialClosed && InterstitialClosedCallback is not null)
            {
                InterstitialClosed = false;
                InterstitialClosedCallback();
            }
        }
    }

    private static void Deliver(ref bool flag, Action? callback)
    {
        if (!flag || callback is null) return;
        callback();
        flag = false;
    }

    private void OnRewardClicked() => Raise(ref RewardClicked);
    private void OnRewardImpression() => Raise(ref RewardShown);
    private void OnRewardClosed() => Raise(ref RewardClosed);
    private void OnRewarded() => Raise(ref RewardEarned);
    private void OnInterstitialClicked() => Raise(ref InterstitialClicked);
    private void OnInterstitialShown() => Raise(ref InterstitialShown);
    private void OnInterstitialClosed() => Raise(ref InterstitialClosed);

    private void Raise(ref bool flag)
    {
        lock (Gate) flag = true;
    }
}
