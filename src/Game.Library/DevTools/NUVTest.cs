using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Host;

namespace PebbleRise.DevTools;

/// <summary>
/// The developer's ad test screen: whether the host SDK is there, its remote ad values, loading and playing ads
/// of a chosen unit with their events, the banner, a test event and the cross-promotion list. Nothing of the
/// game opens it.
/// </summary>
public sealed class NUVTest : Component
{
    public const string NoAdClass = "No AD Class Found";
    public const string RewardReady = "Reward AD Ready Play！";
    public const string InterstitialReady = "Interstitial AD Ready Play！";
    public const string ShowBannerLabel = "ShowBanner";
    public const string HideBannerLabel = "HideBanner";

    public Text? info;
    public Button? btnPlayReward;
    public Button? btnPlayInterstitial;
    public Dropdown? reward_unit_id_lst;
    public Dropdown? intersitial_unit_id_lst;
    public Text? btnBannerTest;
    public Canvas? gameCenterCanvas;
    public Text? lbGameCount;
    public Text? lbGameTime;
    public Text? lbGameFail;
    public Text? lbShowBanner;
    public Text? lbLevelRewardCount;
    public Text? lbLevelIntersitialSucessCount;
    public Text? lbLevelIntersitialFailedCount;

    public string str_unit_id_reward = NUVConst.reward_dead_unit_id;
    public string str_unit_id_interstitial = NUVConst.interstitial_lose_unit_id;

    private NUVADHelper? _helper;

    private NUVADHelper Helper => _helper is { IsDestroyed: false } h ? h : _helper = NUVADHelper.Instance();

    private bool Ready => Helper.env_ready;

    protected override void OnCreate()
    {
        if (!Ready)
        {
            SetInfo(NoAdClass);
            return;
        }
        SetInfo("Env OK");
        Set(lbGameCount, "云控游戏次数:" + NUVADManager.NUVADCloudControl.getInterstitialStartGameCount());
        Set(lbGameTime, "云控游戏时长:" + NUVADManager.NUVADCloudControl.getInterstitialPlayGameTime());
        Set(lbGameFail, "云控游戏失败:" + NUVADManager.NUVADCloudControl.getInterstitialFailGameCount());
        Set(lbShowBanner, "云控显示Banner:" + NUVADManager.NUVADCloudControl.getBannerShouldShow());
        Set(lbLevelRewardCount, "云控闯关失败激励:" + NUVADManager.NUVADCloudControl.getRewardBreakThroughFailCount());
        Set(lbLevelIntersitialSucessCount, "云控闯关成功插屏:" + NUVADManager.NUVADCloudControl.getInterstitialBreakThroughSucccessCount());
        Set(lbLevelIntersitialFailedCount, "云控闯关失败插屏:" + NUVADManager.NUVADCloudControl.getInterstitialBreakThroughFailCount());
    }

    protected override void OnUpdate()
    {
        var helper = Helper;
        bool rewardCached = helper.IsRewardCached();
        if (rewardCached) SetInfo(RewardReady);
        if (btnPlayReward is not null) btnPlayReward.Interactable = rewardCached;
        bool interstitialCached = helper.IsInterstitialCached();
        if (interstitialCached) SetInfo(InterstitialReady);
        if (btnPlayInterstitial is not null) btnPlayInterstitial.Interactable = interstitialCached;
        Set(btnBannerTest, helper.env_ready && NUVADManager.IsBannerShown() ? HideBannerLabel : ShowBannerLabel);
    }

    public void OnSelectRewardUnitId()
    {
        str_unit_id_reward = (reward_unit_id_lst?.Value ?? -1) switch
        {
            0 => NUVConst.reward_dead_unit_id,
            1 => NUVConst.reward_collection_unit_id,
            2 => NUVConst.reward_revive_unit_id,
            3 => NUVConst.reward_breakThrFail_unit_id,
            _ => str_unit_id_reward,
        };
        Log.Info("onselchange:" + str_unit_id_reward);
    }

    public void OnSelectInterstitialUnitId()
    {
        str_unit_id_interstitial = intersitial_unit_id_lst?.Value == 0 ? NUVConst.interstitial_lose_unit_id : NUVConst.interstitial_level_unit_id;
        Log.Info("onselchange:" + str_unit_id_interstitial);
    }

    public void PreloadReward()
    {
        SetInfo("Going to Request Reward AD");
        if (Ready) NUVADManager.requestRewardADAsync(str_unit_id_reward);
    }

    public void PreloadIntersitial()
    {
        SetInfo("Going to Request Intersitial AD");
        if (Ready) NUVADManager.requestInterstitialADAsync(str_unit_id_interstitial);
    }

    public void PlayReward()
    {
        SetInfo("Going to Play Reward AD");
        Helper.PlayReward(str_unit_id_reward,
            () => SetInfo("Reward AD Clicked"),
            () => SetInfo("Reward AD Showed"),
            () => SetInfo("Reward AD Closed"),
            () => SetInfo("Reward AD Rewarded"));
    }

    public void PlayIntersitial()
    {
        SetInfo("Going to Play Intersitial AD");
        Helper.PlayIntersitial(str_unit_id_interstitial,
            () => SetInfo("Intersitial AD Clicked"),
            () => SetInfo("Intersitial AD Showed"),
            () => SetInfo("Intersitial AD Closed"));
    }

    public void Analytics()
    {
        if (Ready) NUVAnalytics.Click("test_button", NUVAnalytics.AnalyticsType.logEvent);
    }

    public void LoadBannerTest()
    {
        if (Ready) NUVADManager.LoadBanner();
    }

    public void BannerTest()
    {
        if (Ready && NUVADManager.IsBannerShown()) NUVADManager.HideBanner();
        else if (Ready) NUVADManager.ShowBanner();
    }

    public void OpenGameCenter()
    {
        gameCenterCanvas?.SceneObject.SetActive(true);
        SceneObject.SetActive(false);
    }

    public void CloseGameCenter()
    {
        gameCenterCanvas?.SceneObject.SetActive(false);
        SceneObject.SetActive(true);
    }

    private void SetInfo(string text) => Set(info, text);

    private static void Set(Text? label, string text)
    {
        if (label is not null) label.Value = text;
    }
}
