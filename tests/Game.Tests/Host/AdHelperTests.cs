using PebbleRise.Game.Host;

namespace PebbleRise.Game.Tests.Host;

public class AdHelperTests
{
    private static readonly string[] SdkClasses =
    {
        SdkNames.RewardManagerClassName, SdkNames.InterstitialManagerClassName,
        SdkNames.BannerManagerClassName, SdkNames.AnalyticsUtilClassName,
    };

    [Fact]
    public void Without_the_sdk_the_test_warns_once_and_answers_false_for_the_life_of_the_helper()
    {
        using var scene = new BridgeScene(withSdk: false);
        var helper = scene.Ads;
        Assert.Same(helper, scene.Ads);
        Assert.False(helper.IsHostReady());
        Assert.Equal("NUVAsyncHelper", helper.SceneObject.Name);
        var warning = Assert.Single(scene.Warnings);
        Assert.Equal($"the host SDK is not ready (java.lang.ClassNotFoundException: {SdkNames.RewardManagerClassName}); analytics and ads are skipped", warning);
        // The first missing class ends the test.
        Assert.Equal(new[] { SdkNames.RewardManagerClassName }, scene.Host.ClassLookups);
    }

    [Theory]
    [InlineData("RewardManager")]
    [InlineData("InterstitialManager")]
    [InlineData("BannerAdManager")]
    public void A_manager_that_yields_null_makes_the_host_not_ready_without_a_warning(string manager)
    {
        using var scene = new BridgeScene(nullManager: manager);
        Assert.False(scene.Ads.IsHostReady());
        Assert.Empty(scene.Warnings);
    }

    [Fact]
    public void A_reload_makes_a_new_helper_that_tests_again_with_the_class_handles_made_before()
    {
        using var scene = new BridgeScene();
        var first = scene.Ads;
        Assert.True(first.IsHostReady());
        Assert.Equal(SdkClasses, scene.Host.ClassLookups);

        scene.Reload();
        scene.Host.TakeCalls();
        var second = scene.Ads;
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.True(second.IsHostReady());
        Assert.Same(second.SceneObject, scene.Run.Loop.Scene!.Find("NUVAsyncHelper"));
        Assert.Equal(SdkClasses, scene.Host.ClassLookups);
        Assert.Empty(scene.Host.TakeCalls());
    }

    [Fact]
    public void Not_ready_every_operation_is_skipped()
    {
        using var scene = new BridgeScene(nullManager: "BannerAdManager");
        var helper = scene.Ads;
        scene.Host.TakeCalls();
        bool called = false;
        helper.PreloadReward(SdkNames.RewardGameOverUnitId);
        helper.PreloadInterstitial(SdkNames.InterstitialLoseUnitId);
        helper.PlayReward(SdkNames.RewardGameOverUnitId, () => called = true, null, null, null);
        helper.PlayInterstitial(SdkNames.InterstitialLoseUnitId, () => called = true, null, null);
        helper.ShowBanner();
        helper.HideBanner();
        helper.RefreshBanner();
        Assert.False(helper.IsRewardCached(SdkNames.RewardGameOverUnitId));
        Assert.False(helper.IsRewardCached());
        Assert.False(helper.IsInterstitialCached(SdkNames.InterstitialLoseUnitId));
        Assert.False(helper.IsInterstitialCached());
        Assert.False(helper.IsBannerShown());
        scene.Run.Step();

        Assert.Empty(scene.Host.TakeCalls());
        Assert.Null(helper.RewardAd);
        Assert.Null(helper.RewardClickedCallback);
        Assert.False(called);
    }

    [Theory]
    [InlineData(SdkNames.RewardReviveUnitId, true)]
    [InlineData(SdkNames.RewardGameOverUnitId, true)]
    [InlineData(SdkNames.RewardCollectionUnitId, true)]
    [InlineData(SdkNames.RewardBreakthroughFailUnitId, false)]
    public void Any_reward_is_cached_asks_three_units_in_order(string loaded, bool expected)
    {
        using var scene = new BridgeScene();
        scene.Host.CachedUnits.Add(loaded);
        var helper = scene.Ads;
        scene.Host.TakeCalls();
        Assert.Equal(expected, helper.IsRewardCached());
        var asked = scene.Host.TakeCalls();
        var order = new[] { SdkNames.RewardGameOverUnitId, SdkNames.RewardCollectionUnitId, SdkNames.RewardReviveUnitId };
        int stop = expected ? Array.IndexOf(order, loaded) + 1 : 3;
        Assert.Equal(order.Take(stop).Select(u => $"RewardManager.isCachedRewardAd(\"{u}\")"), asked);
    }

    [Fact]
    public void The_ad_calls_pass_their_arguments_as_the_managers_take_them()
    {
        using var scene = new BridgeScene();
        var helper = scene.Ads;
        scene.Host.CachedUnits.Add(SdkNames.InterstitialLoseUnitId);
        scene.Host.TakeCalls();

        helper.PreloadReward(SdkNames.RewardGameOverUnitId);
        Assert.True(helper.IsInterstitialCached());
        helper.PlayReward(SdkNames.RewardGameOverUnitId, null, null, null, null);
        helper.PlayInterstitial(SdkNames.InterstitialLoseUnitId, null, null, null);
        helper.ShowBanner();
        helper.HideBanner();
        helper.RefreshBanner();
        Assert.Equal(new[]
        {
            "RewardManager.preLoadAd(activity, \"K-GameV1-DeadResult-Reward-0001\")",
            "InterstitialManager.isCachedInterstitialAd(\"K-GameV1-BreakThrough-Inter-0005\")",
            "InterstitialManager.isCachedInterstitialAd(\"K-GameV1-GameFail-Inter-0004\")",
            "RewardManager.getRewardAd(activity, \"K-GameV1-DeadResult-Reward-0001\")",
            "rewardAd#1.setAdEventListener(org.velmora.quarn.reward.RewardAd$RewardEventListener@" + Hash(helper.RewardAd!.Listener) + ")",
            "rewardAd#1.show()",
            "InterstitialManager.getInterstitialAd(\"K-GameV1-GameFail-Inter-0004\")",
            "interstitialAd#2.setAdEventListener(org.velmora.quarn.interstitial.InterstitialAd$InterstitialEventListener@" + Hash(helper.InterstitialAd!.Listener) + ")",
            "interstitialAd#2.show()",
            "BannerAdManager.setBannerAdShow(true)",
            "BannerAdManager.setBannerAdShow(false)",
            "BannerAdManager.loadBannerAd()",
        }, scene.Host.TakeCalls());
        Assert.Contains("Going to request Reward AD", scene.Infos);
    }

    [Fact]
    public void Cloud_control_values_pass_the_activity_to_their_manager()
    {
        using var scene = new BridgeScene();
        Assert.Equal(3, AdManagers.RemoteAdSettings.GetRewardBreakThroughFailCount());
        Assert.Equal(3, AdManagers.RemoteAdSettings.GetInterstitialBreakThroughFailCount());
        Assert.True(AdManagers.RemoteAdSettings.GetBannerShouldShow());
        Assert.Equal(new[]
        {
            "RewardManager.getBreakThroughFailCount(activity)",
            "InterstitialManager.getBreakThroughFailCount(activity)",
            "BannerAdManager.isGameBannerShow(activity)",
        }, scene.Host.TakeCalls());
    }

    [Fact]
    public void Events_reported_on_the_host_thread_reach_the_game_in_fixed_order_on_the_game_thread()
    {
        using var scene = new BridgeScene();
        var helper = scene.Ads;
        var heard = new List<(string Event, int Thread)>();
        void Hear(string name) => heard.Add((name, Environment.CurrentManagedThreadId));
        helper.PlayReward(SdkNames.RewardReviveUnitId,
            () => Hear("clicked"), () => Hear("showed"), () => Hear("closed"), () => Hear("rewarded"));
        var ad = scene.Host.Ads[^1];

        ad.ReportFromHostThread("onRewardAdClosed", "onRewarded", "onRewardAdClicked", "onRewardAdImpression");
        Assert.Empty(heard);
        scene.Run.Step();

        int game = Environment.CurrentManagedThreadId;
        Assert.Equal(new[] { ("showed", game), ("clicked", game), ("rewarded", game), ("closed", game) }, heard);
        scene.Run.Step();
        Assert.Equal(4, heard.Count);
    }

    [Fact]
    public void A_click_delivers_only_the_click_callback_of_its_kind()
    {
        using var scene = new BridgeScene();
        var helper = scene.Ads;
        var heard = new List<string>();
        helper.PlayReward(SdkNames.RewardGameOverUnitId, () => heard.Add("reward clicked"), () => heard.Add("reward showed"), () => heard.Add("reward closed"), () => heard.Add("rewarded"));
        helper.PlayInterstitial(SdkNames.InterstitialLoseUnitId, () => heard.Add("inter clicked"), () => heard.Add("inter showed"), () => heard.Add("inter closed"));
        scene.Host.Ads[1].ReportFromHostThread("onInterstitialAdClicked");
        scene.Run.Step();
        Assert.Equal(new[] { "inter clicked" }, heard);
        scene.Host.Ads[0].ReportFromHostThread("onRewardAdClicked");
        scene.Run.Step();
        Assert.Equal(new[] { "inter clicked", "reward clicked" }, heard);
    }

    [Fact]
    public void A_flag_without_a_callback_waits_for_a_later_play_to_store_one()
    {
        using var scene = new BridgeScene();
        var helper = scene.Ads;
        var heard = new List<string>();
        helper.PlayReward(SdkNames.RewardGameOverUnitId, null, null, null, null);
        scene.Host.Ads[^1].ReportFromHostThread("onRewardAdClicked");
        scene.Run.Step(2);
        Assert.True(helper.IsPending(AdEvent.RewardClicked));

        helper.PlayReward(SdkNames.RewardGameOverUnitId, () => heard.Add("clicked"), null, null, null);
        scene.Run.Step();
        Assert.Equal(new[] { "clicked" }, heard);
        Assert.False(helper.IsPending(AdEvent.RewardClicked));
    }

    [Fact]
    public void A_throwing_callback_stops_the_pass_and_runs_again_except_the_interstitial_close()
    {
        using var scene = new BridgeScene();
        var helper = scene.Ads;
        var heard = new List<string>();
        int rewardedRuns = 0, closeRuns = 0;
        helper.PlayReward(SdkNames.RewardGameOverUnitId, null, () => heard.Add("showed"), () => heard.Add("closed"), () =>
        {
            heard.Add("rewarded");
            if (++rewardedRuns == 1) throw new InvalidOperationException("game callback broke");
        });
        helper.PlayInterstitial(SdkNames.InterstitialLoseUnitId, null, null, () =>
        {
            closeRuns++;
            throw new InvalidOperationException("close broke");
        });
        scene.Host.Ads[0].ReportFromHostThread("onRewardAdImpression", "onRewarded", "onRewardAdClosed");
        scene.Host.Ads[1].ReportFromHostThread("onInterstitialAdClosed");

        scene.Run.Step();
        Assert.Equal(new[] { "showed", "rewarded" }, heard);
        Assert.True(helper.IsPending(AdEvent.RewardEarned));
        Assert.True(helper.IsPending(AdEvent.RewardClosed));
        Assert.Single(scene.Errors);
        Assert.True(Monitor.TryEnter(helper.Gate));
        Monitor.Exit(helper.Gate);

        scene.Run.Step();
        Assert.Equal(new[] { "showed", "rewarded", "rewarded", "closed" }, heard);
        Assert.Equal(1, closeRuns);
        Assert.False(helper.IsPending(AdEvent.InterstitialClosed));
        scene.Run.Step();
        Assert.Equal(1, closeRuns);
        Assert.Equal(2, scene.Errors.Count);
    }

    [Fact]
    public void Unregistering_empties_the_slots_so_late_events_do_nothing()
    {
        using var scene = new BridgeScene();
        var helper = scene.Ads;
        helper.PlayReward(SdkNames.RewardGameOverUnitId, null, null, null, null);
        var ad = scene.Host.Ads[^1];
        var listener = ad.Listener;
        helper.RewardAd!.UnregisterCallback();
        Assert.Null(ad.Listener);
        listener!.Call("onRewardAdClicked", ad);
        Assert.False(helper.IsPending(AdEvent.RewardClicked));
    }

    private static string Hash(object o) => o.GetHashCode().ToString("x");
}
