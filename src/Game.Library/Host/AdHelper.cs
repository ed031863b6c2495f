using System.Globalization;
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
    // Log lines, written as they stand, the values going into their braces.
    private const string HostNotReadyLine = "the host SDK is not ready ({0}); analytics and ads are skipped";

    public const string ObjectName = "NUVAsyncHelper";

    /// <summary>Re-entrant: an event reported on the game thread during delivery does not block.</summary>
    public object Gate { get; } = new();

    private bool? _isHostReady;

    // Raised on the host's thread, lowered on the game's, both under the gate.
    private AdEvent _pending;

    public RewardAd? RewardAd { get; private set; }
    public InterstitialAd? InterstitialAd { get; private set; }

    public Action? RewardClickedCallback { get; private set; }
    public Action? RewardShownCallback { get; private set; }
    public Action? RewardClosedCallback { get; private set; }
    public Action? RewardEarnedCallback { get; private set; }
    public Action? InterstitialClickedCallback { get; private set; }
    public Action? InterstitialShownCallback { get; private set; }
    public Action? InterstitialClosedCallback { get; private set; }

    /// <summary>Whether the host has reported <paramref name="adEvent"/> and its callback has not had it yet.</summary>
    public bool IsPending(AdEvent adEvent)
    {
        lock (Gate) return (_pending & adEvent) != 0;
    }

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
            Log.Warn(string.Format(CultureInfo.InvariantCulture, HostNotReadyLine, e is JavaBridgeException ? e.Message : e.GetType().Name + ": " + e.Message));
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
            Deliver(AdEvent.RewardShown, RewardShownCallback);
            Deliver(AdEvent.RewardClicked, RewardClickedCallback);
            Deliver(AdEvent.RewardEarned, RewardEarnedCallback);
            Deliver(AdEvent.RewardClosed, RewardClosedCallback);
            Deliver(AdEvent.InterstitialShown, InterstitialShownCallback);
            Deliver(AdEvent.InterstitialClicked, InterstitialClickedCallback);
            // The close is lowered before its callback, so a failing close is not repeated.
            if ((_pending & AdEvent.InterstitialClosed) != 0 && InterstitialClosedCallback is not null)
            {
                _pending &= ~AdEvent.InterstitialClosed;
                InterstitialClosedCallback();
            }
        }
    }

    private void Deliver(AdEvent adEvent, Action? callback)
    {
        if ((_pending & adEvent) == 0 || callback is null) return;
        callback();
        _pending &= ~adEvent;
    }

    private void OnRewardClicked() => Raise(AdEvent.RewardClicked);
    private void OnRewardImpression() => Raise(AdEvent.RewardShown);
    private void OnRewardClosed() => Raise(AdEvent.RewardClosed);
    private void OnRewarded() => Raise(AdEvent.RewardEarned);
    private void OnInterstitialClicked() => Raise(AdEvent.InterstitialClicked);
    private void OnInterstitialShown() => Raise(AdEvent.InterstitialShown);
    private void OnInterstitialClosed() => Raise(AdEvent.InterstitialClosed);

    private void Raise(AdEvent adEvent)
    {
        lock (Gate) _pending |= adEvent;
    }
}
