using System.Numerics;
using PebbleRise.Desktop.Overlays;
using PebbleRise.Engine.Controls;
using PebbleRise.Game.Host;

namespace PebbleRise.Game.Tests.Desktop;

public class TestAdTests
{
    /// <summary>Canvas units (origin at the centre) to the headless viewport's pixels (origin bottom left).</summary>
    private static Vector2 Screen(Vector2 canvas) => canvas + new Vector2(540f, 960f);

    private static TestAdView View(DesktopHostScene scene) =>
        scene.Run.Loop.Overlay.Find(TestAdView.ObjectName)!.GetComponent<TestAdView>()!;

    [Fact]
    public void A_reward_ad_loads_shows_and_reports_its_events_to_the_game_thread()
    {
        using var scene = new DesktopHostScene();
        var helper = scene.Ads;
        Assert.True(helper.IsHostReady());
        Assert.False(helper.IsRewardCached());
        helper.PreloadReward(SdkNames.RewardReviveUnitId);
        scene.Settle();
        Assert.True(helper.IsRewardCached());

        var heard = new List<(string Event, int Thread)>();
        void Hear(string name) => heard.Add((name, Environment.CurrentManagedThreadId));
        helper.PlayReward(SdkNames.RewardReviveUnitId, () => Hear("clicked"), () => Hear("showed"), () => Hear("closed"), () => Hear("rewarded"));
        Assert.False(helper.IsRewardCached(SdkNames.RewardReviveUnitId));
        var view = View(scene);
        Assert.True(view.IsOpen);
        Assert.True(Input.Blocked);

        scene.Settle();
        scene.Run.Tap(Screen(TestAdView.CardPosition));
        scene.Settle();
        scene.Run.StepSeconds(5f);
        Assert.True(view.CanClose);
        scene.Settle();
        scene.Run.Tap(Screen(TestAdView.ClosePosition));
        scene.Settle();

        Assert.False(view.IsOpen);
        Assert.False(Input.Blocked);
        int game = Environment.CurrentManagedThreadId;
        Assert.NotEqual(game, scene.Host.SdkThread.ManagedThreadId);
        Assert.Equal(new[] { ("showed", game), ("clicked", game), ("rewarded", game), ("closed", game) }, heard);
    }

    [Fact]
    public void While_the_ad_is_open_the_game_sees_no_touch_or_back_key_and_back_closes_it_once_allowed()
    {
        using var scene = new DesktopHostScene();
        var helper = scene.Ads;
        helper.PreloadInterstitial(SdkNames.InterstitialLoseUnitId);
        scene.Settle();
        bool closed = false;
        helper.PlayInterstitial(SdkNames.InterstitialLoseUnitId, null, null, () => closed = true);
        var view = View(scene);

        scene.Run.PressKey(Key.Escape);
        Assert.False(Input.GetKeyDown(Key.Escape));
        Assert.True(view.IsOpen);
        scene.Run.Platform.TouchDown(new Vector2(100f, 100f));
        scene.Run.Step();
        Assert.Equal(0, Input.TouchCount);
        Assert.False(Input.GetPointerDown());
        scene.Run.Platform.TouchUp();

        scene.Run.StepSeconds(3f);
        scene.Run.PressKey(Key.Escape);
        Assert.False(view.IsOpen);
        scene.Settle();
        Assert.True(closed);
        scene.Run.PressKey(Key.Escape);
        Assert.True(Input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void An_ad_taken_before_it_loaded_shows_nothing()
    {
        using var scene = new DesktopHostScene();
        var helper = scene.Ads;
        helper.PlayReward(SdkNames.RewardGameOverUnitId, null, null, null, null);
        Assert.False(helper.RewardAd!.IsReady());
        Assert.Null(scene.Run.Loop.Overlay.Find(TestAdView.ObjectName));
    }

    [Fact]
    public void The_banner_shows_once_loaded_and_the_cloud_values_have_defaults()
    {
        using var scene = new DesktopHostScene();
        var helper = scene.Ads;
        helper.ShowBanner();
        Assert.False(helper.IsBannerShown());
        helper.RefreshBanner();
        scene.Settle();
        Assert.True(helper.IsBannerShown());
        var banner = scene.Run.Loop.Overlay.Find(BannerView.ObjectName)!.GetComponent<BannerView>()!;
        Assert.True(banner.IsShown);
        helper.HideBanner();
        Assert.False(helper.IsBannerShown());
        Assert.False(banner.IsShown);
        Assert.Equal(3, AdManagers.RemoteAdSettings.GetInterstitialStartGameCount());
        Assert.True(AdManagers.RemoteAdSettings.GetBannerShouldShow());
    }

    [Fact]
    public void The_ad_control_file_sets_the_values_and_a_broken_one_keeps_the_defaults()
    {
        var data = Directory.CreateTempSubdirectory("pebble-host-").FullName;
        File.WriteAllText(Path.Combine(data, "ad-control.json"), "{\"failGameCount\": 9, \"gameBannerShow\": false}");
        using (var scene = new DesktopHostScene(dataPath: data))
        {
            Assert.Equal(9, AdManagers.RemoteAdSettings.GetInterstitialFailGameCount());
            Assert.False(AdManagers.RemoteAdSettings.GetBannerShouldShow());
            Assert.Equal(3, AdManagers.RemoteAdSettings.GetInterstitialStartGameCount());
        }
        File.WriteAllText(Path.Combine(data, "ad-control.json"), "{ not json");
        using (var scene = new DesktopHostScene(dataPath: data))
        {
            Assert.Equal(2, AdManagers.RemoteAdSettings.GetInterstitialFailGameCount());
            Assert.True(scene.Contains(Engine.Diagnostics.LogLevel.Warn, "default ad-control values"));
        }
        Directory.Delete(data, recursive: true);
    }
}
