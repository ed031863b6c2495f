using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Host;

namespace PebbleRise.Game.DevTools;

/// <summary>
/// The developer's ad test screen: whether the host SDK is there, its remote ad values, loading and playing ads
/// of a chosen unit with their events, the banner, a test event and the cross-promotion list. Nothing of the
/// game opens it.
/// </summary>
public sealed class AdTestScreen : Component
{
    // Log lines, written as they stand.
    private const string UnitChosenLinePrefix = "onselchange:";

    public const string NoAdClass = "No AD Class Found";
    public const string RewardReady = "Reward AD Ready Play！";
    public const string InterstitialReady = "Interstitial AD Ready Play！";
    public const string ShowBannerLabel = "ShowBanner";
    public const string HideBannerLabel = "HideBanner";

    public Text? InfoLabel { get; private set; }
    public Button? PlayRewardButton { get; private set; }
    public Button? PlayInterstitialButton { get; private set; }
    public Dropdown? RewardUnitList { get; private set; }
    public Dropdown? InterstitialUnitList { get; private set; }
    public Text? BannerButtonLabel { get; private set; }
    public Canvas? GameCenterCanvas { get; private set; }
    public Text? StartGameCountLabel { get; private set; }
    public Text? PlayGameTimeLabel { get; private set; }
    public Text? FailGameCountLabel { get; private set; }
    public Text? BannerShowLabel { get; private set; }
    public Text? RewardBreakThroughLabel { get; private set; }
    public Text? InterstitialSuccessLabel { get; private set; }
    public Text? InterstitialFailLabel { get; private set; }

    public string RewardUnitId { get; private set; } = SdkNames.RewardGameOverUnitId;
    public string InterstitialUnitId { get; private set; } = SdkNames.InterstitialLoseUnitId;

    private AdHelper _helper = null!;

    /// <summary>
    /// The parts the builder made: the info line, the column of seven remote ad values (in the order of the
    /// labels above, start game count first), the play buttons, the banner button's caption, the two unit lists
    /// and the cross-promotion list's canvas; and the helper the ads are played through.
    /// </summary>
    public void Wire(Text infoLabel, Text[] remoteValueLabels, Button playRewardButton, Button playInterstitialButton,
        Text bannerButtonLabel, Dropdown rewardUnitList, Dropdown interstitialUnitList, Canvas gameCenterCanvas, AdHelper helper)
    {
        _helper = helper;
        InfoLabel = infoLabel;
        StartGameCountLabel = remoteValueLabels[0];
        PlayGameTimeLabel = remoteValueLabels[1];
        FailGameCountLabel = remoteValueLabels[2];
        BannerShowLabel = remoteValueLabels[3];
        RewardBreakThroughLabel = remoteValueLabels[4];
        InterstitialSuccessLabel = remoteValueLabels[5];
        InterstitialFailLabel = remoteValueLabels[6];
        PlayRewardButton = playRewardButton;
        PlayInterstitialButton = playInterstitialButton;
        BannerButtonLabel = bannerButtonLabel;
        RewardUnitList = rewardUnitList;
        InterstitialUnitList = interstitialUnitList;
        GameCenterCanvas = gameCenterCanvas;
    }

    private AdHelper Helper => _helper;

    private bool Ready => Helper.IsHostReady();

    protected override void OnCreate()
    {
        if (!Ready)
        {
            SetInfo(NoAdClass);
            return;
        }
        SetInfo("Env OK");
        Set(StartGameCountLabel, "云控游戏次数:" + AdManagers.RemoteAdSettings.GetInterstitialStartGameCount());
        Set(PlayGameTimeLabel, "云控游戏时长:" + AdManagers.RemoteAdSettings.GetInterstitialPlayGameTime());
        Set(FailGameCountLabel, "云控游戏失败:" + AdManagers.RemoteAdSettings.GetInterstitialFailGameCount());
        Set(BannerShowLabel, "云控显示Banner:" + AdManagers.RemoteAdSettings.GetBannerShouldShow());
        Set(RewardBreakThroughLabel, "云控闯关失败激励:" + AdManagers.RemoteAdSettings.GetRewardBreakThroughFailCount());
        Set(InterstitialSuccessLabel, "云控闯关成功插屏:" + AdManagers.RemoteAdSettings.GetInterstitialBreakThroughSuccessCount());
        Set(InterstitialFailLabel, "云控闯关失败插屏:" + AdManagers.RemoteAdSettings.GetInterstitialBreakThroughFailCount());
    }

    protected override void OnUpdate()
    {
        var helper = Helper;
        bool rewardCached = helper.IsRewardCached();
        if (rewardCached) SetInfo(RewardReady);
        if (PlayRewardButton is not null) PlayRewardButton.Interactable = rewardCached;
        bool interstitialCached = helper.IsInterstitialCached();
        if (interstitialCached) SetInfo(InterstitialReady);
        if (PlayInterstitialButton is not null) PlayInterstitialButton.Interactable = interstitialCached;
        Set(BannerButtonLabel, helper.IsHostReady() && AdManagers.IsBannerShown() ? HideBannerLabel : ShowBannerLabel);
    }

    public void OnSelectRewardUnitId()
    {
        RewardUnitId = (RewardUnitList?.Value ?? -1) switch
        {
            0 => SdkNames.RewardGameOverUnitId,
            1 => SdkNames.RewardCollectionUnitId,
            2 => SdkNames.RewardReviveUnitId,
            3 => SdkNames.RewardBreakthroughFailUnitId,
            _ => RewardUnitId,
        };
        Log.Info(UnitChosenLinePrefix + RewardUnitId);
    }

    public void OnSelectInterstitialUnitId()
    {
        InterstitialUnitId = InterstitialUnitList?.Value == 0 ? SdkNames.InterstitialLoseUnitId : SdkNames.InterstitialLevelUnitId;
        Log.Info(UnitChosenLinePrefix + InterstitialUnitId);
    }

    public void PreloadReward()
    {
        SetInfo("Going to Request Reward AD");
        if (Ready) AdManagers.RequestRewardAdAsync(RewardUnitId);
    }

    public void PreloadInterstitial()
    {
        SetInfo("Going to Request Intersitial AD");
        if (Ready) AdManagers.RequestInterstitialAdAsync(InterstitialUnitId);
    }

    public void PlayReward()
    {
        SetInfo("Going to Play Reward AD");
        Helper.PlayReward(RewardUnitId,
            () => SetInfo("Reward AD Clicked"),
            () => SetInfo("Reward AD Showed"),
            () => SetInfo("Reward AD Closed"),
            () => SetInfo("Reward AD Rewarded"));
    }

    public void PlayInterstitial()
    {
        SetInfo("Going to Play Intersitial AD");
        Helper.PlayInterstitial(InterstitialUnitId,
            () => SetInfo("Intersitial AD Clicked"),
            () => SetInfo("Intersitial AD Showed"),
            () => SetInfo("Intersitial AD Closed"));
    }

    public void SendTestEvent()
    {
        if (Ready) Host.Analytics.Click("test_button", Host.Analytics.AnalyticsType.LogEvent);
    }

    public void LoadBanner()
    {
        if (Ready) AdManagers.LoadBanner();
    }

    public void ToggleBanner()
    {
        if (Ready && AdManagers.IsBannerShown()) AdManagers.HideBanner();
        else if (Ready) AdManagers.ShowBanner();
    }

    public void OpenGameCenter()
    {
        GameCenterCanvas?.SceneObject.SetActive(true);
        SceneObject.SetActive(false);
    }

    public void CloseGameCenter()
    {
        GameCenterCanvas?.SceneObject.SetActive(false);
        SceneObject.SetActive(true);
    }

    private void SetInfo(string text) => Set(InfoLabel, text);

    private static void Set(Text? label, string text)
    {
        if (label is not null) label.Value = text;
    }
}
