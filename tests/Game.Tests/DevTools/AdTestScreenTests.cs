using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.UI;
using PebbleRise.Game.DevTools;
using PebbleRise.Game.Host;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Tests.Desktop;

namespace PebbleRise.Game.Tests.DevTools;

public class AdTestScreenTests
{
    /// <summary>The ad test scene on the desktop host's headless loop, one frame in.</summary>
    private static (DesktopHostScene Host, AdTestScreen Screen) Open(bool withSdk = true)
    {
        var host = new DesktopHostScene(withSdk);
        AdTestScene.Register();
        host.Run.Load(AdTestScene.Name);
        host.Run.Step();
        var screen = host.Run.Loop.Scene!.Find(AdTestScene.CanvasName)!.GetComponent<AdTestScreen>()!;
        return (host, screen);
    }

    [Fact]
    public void With_the_sdk_the_screen_says_Env_OK_and_shows_the_remote_values()
    {
        var (host, screen) = Open();
        using var _ = host;
        Assert.Equal("Env OK", screen.InfoLabel!.Value);
        Assert.Matches(@"^云控游戏次数:\d+$", screen.StartGameCountLabel!.Value);
        Assert.Matches(@"^云控游戏时长:\d+$", screen.PlayGameTimeLabel!.Value);
        Assert.Matches(@"^云控游戏失败:\d+$", screen.FailGameCountLabel!.Value);
        Assert.Matches(@"^云控显示Banner:(True|False)$", screen.BannerShowLabel!.Value);
        foreach (var label in new[] { screen.RewardBreakThroughLabel, screen.InterstitialSuccessLabel, screen.InterstitialFailLabel })
            Assert.Matches(@":\d+$", label!.Value);
        Assert.Equal(SdkNames.RewardGameOverUnitId, screen.RewardUnitId);
        Assert.Equal(SdkNames.InterstitialLoseUnitId, screen.InterstitialUnitId);
    }

    [Theory]
    [InlineData(0, SdkNames.RewardGameOverUnitId)]
    [InlineData(1, SdkNames.RewardCollectionUnitId)]
    [InlineData(2, SdkNames.RewardReviveUnitId)]
    [InlineData(3, SdkNames.RewardBreakthroughFailUnitId)]
    public void The_reward_dropdown_picks_its_unit(int value, string unit)
    {
        var (host, screen) = Open();
        using var _ = host;
        screen.RewardUnitList!.Value = 3 - value;
        screen.RewardUnitList.Value = value;
        Assert.Equal(unit, screen.RewardUnitId);
        Assert.True(host.Contains(LogLevel.Info, "onselchange:" + unit));
    }

    [Theory]
    [InlineData(1, SdkNames.InterstitialLevelUnitId)]
    [InlineData(0, SdkNames.InterstitialLoseUnitId)]
    public void The_interstitial_dropdown_picks_the_lose_unit_for_0_and_the_level_unit_otherwise(int value, string unit)
    {
        var (host, screen) = Open();
        using var _ = host;
        screen.InterstitialUnitList!.Value = 1 - value;
        screen.InterstitialUnitList.Value = value;
        Assert.Equal(unit, screen.InterstitialUnitId);
        Assert.True(host.Contains(LogLevel.Info, "onselchange:" + unit));
    }

    [Fact]
    public void A_loaded_break_through_unit_leaves_the_play_button_off_until_a_fixed_reward_unit_is_loaded()
    {
        var (host, screen) = Open();
        using var _ = host;
        screen.RewardUnitList!.Value = 3;
        screen.PreloadReward();
        Assert.Equal("Going to Request Reward AD", screen.InfoLabel!.Value);
        host.Settle();
        host.Run.Step(3);
        Assert.True(host.Ads.IsRewardCached(SdkNames.RewardBreakthroughFailUnitId));
        Assert.False(screen.PlayRewardButton!.Interactable);
        Assert.Equal("Going to Request Reward AD", screen.InfoLabel.Value);

        screen.RewardUnitList.Value = 2;
        screen.PreloadReward();
        host.Settle();
        host.Run.Step();
        Assert.True(screen.PlayRewardButton.Interactable);
        Assert.Equal(AdTestScreen.RewardReady, screen.InfoLabel.Value);
        Assert.False(screen.PlayInterstitialButton!.Interactable);
    }

    [Fact]
    public void An_interstitial_of_the_level_unit_loads_plays_and_reports_its_events()
    {
        var (host, screen) = Open();
        using var _ = host;
        screen.InterstitialUnitList!.Value = 1;
        screen.PreloadInterstitial();
        Assert.Equal("Going to Request Intersitial AD", screen.InfoLabel!.Value);
        host.Settle();
        host.Run.Step();
        Assert.True(screen.PlayInterstitialButton!.Interactable);
        Assert.Equal(AdTestScreen.InterstitialReady, screen.InfoLabel.Value);

        screen.PlayInterstitial();
        host.Settle();
        host.Run.Step();
        Assert.False(screen.PlayInterstitialButton.Interactable);
        Assert.Equal("Intersitial AD Showed", screen.InfoLabel.Value);
        host.Run.StepSeconds(3f);
        host.Run.PressKey(Key.Escape);
        host.Settle();
        host.Run.Step();
        Assert.Equal("Intersitial AD Closed", screen.InfoLabel.Value);
    }

    [Fact]
    public void A_reward_ad_plays_with_its_event_texts()
    {
        var (host, screen) = Open();
        using var _ = host;
        screen.PreloadReward();
        host.Settle();
        host.Run.Step();
        Assert.True(screen.PlayRewardButton!.Interactable);
        screen.PlayReward();
        Assert.Equal("Going to Play Reward AD", screen.InfoLabel!.Value);
        host.Settle();
        host.Run.Step();
        Assert.Equal("Reward AD Showed", screen.InfoLabel.Value);
        host.Run.StepSeconds(6f);
        host.Run.PressKey(Key.Escape);
        host.Settle();
        host.Run.Step();
        // Rewarded and closed arrive in the same frame, closed last.
        Assert.Equal("Reward AD Closed", screen.InfoLabel.Value);
    }

    [Fact]
    public void The_banner_button_reads_HideBanner_while_the_banner_shows_and_a_press_hides_it()
    {
        var (host, screen) = Open();
        using var _ = host;
        Assert.Equal(AdTestScreen.ShowBannerLabel, screen.BannerButtonLabel!.Value);
        screen.LoadBanner();
        host.Settle();
        screen.ToggleBanner();
        host.Run.Step();
        Assert.True(AdManagers.IsBannerShown());
        Assert.Equal(AdTestScreen.HideBannerLabel, screen.BannerButtonLabel.Value);

        screen.ToggleBanner();
        Assert.False(AdManagers.IsBannerShown());
        host.Run.Step();
        Assert.Equal(AdTestScreen.ShowBannerLabel, screen.BannerButtonLabel.Value);
    }

    [Fact]
    public void The_test_event_goes_to_the_analytics_journal_once_the_player_agreed()
    {
        var (host, screen) = Open();
        using var _ = host;
        // A plain logEvent waits for the player's consent.
        LibraryConfig.OnConsentAgree();
        screen.SendTestEvent();
        host.Settle();
        host.Quit();
        Assert.Contains(host.AnalyticsLines(), line => line.Contains("test_button", StringComparison.Ordinal));
    }

    [Fact]
    public void The_list_opens_in_place_of_the_screen_and_its_close_button_brings_the_screen_back()
    {
        var (host, screen) = Open();
        using var _ = host;
        var list = screen.GameCenterCanvas!.SceneObject;
        Assert.False(list.ActiveSelf);
        screen.OpenGameCenter();
        host.Run.Step();
        Assert.True(list.ActiveSelf);
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.Equal(6, list.GetComponent<GameListScreen>()!.Rows.Count);

        list.Transform.Find("Header/BtnClose")!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(list.ActiveSelf);
        Assert.True(screen.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_the_sdk_the_screen_says_No_AD_Class_Found_and_every_host_call_is_skipped()
    {
        var (host, screen) = Open(withSdk: false);
        using var _ = host;
        Assert.Equal(AdTestScreen.NoAdClass, screen.InfoLabel!.Value);
        Assert.Equal("", screen.StartGameCountLabel!.Value);
        using var errors = new LogRecorder();
        screen.PreloadReward();
        screen.PreloadInterstitial();
        screen.LoadBanner();
        screen.ToggleBanner();
        screen.SendTestEvent();
        screen.PlayReward();
        screen.PlayInterstitial();
        host.Run.Step(2);
        Assert.Empty(errors.Messages(LogLevel.Error));
        Assert.False(screen.PlayRewardButton!.Interactable);
        Assert.False(screen.PlayInterstitialButton!.Interactable);
        Assert.Equal(AdTestScreen.ShowBannerLabel, screen.BannerButtonLabel!.Value);
    }
}
