using PebbleRise.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Feedback;
using PebbleRise.Host;

namespace PebbleRise.Screens;

/// <summary>
/// The three switches of the settings: sound, vibration and personalised ads. Each shows its on look while the
/// setting is on; a tap on the on look switches it off, a tap on the off control switches it on.
/// </summary>
public sealed class SettingToggles : Component
{
    public Transform Group { get; internal set; } = null!;
    public SceneObject SoundOnMark { get; private set; } = null!;
    public SceneObject VibrationOnMark { get; private set; } = null!;
    public SceneObject PersonalisedAdsOnMark { get; private set; } = null!;

    /// <summary>The on looks the builder made, each covering its switch's off control.</summary>
    public void Wire(SceneObject soundOnMark, SceneObject vibrationOnMark, SceneObject personalisedAdsOnMark)
    {
        SoundOnMark = soundOnMark;
        VibrationOnMark = vibrationOnMark;
        PersonalisedAdsOnMark = personalisedAdsOnMark;
    }

    protected override void OnStart()
    {
        Group = Transform;
        var game = GameManager.Instance;
        if (!game.Record.IsVibration) VibrationOnMark.SetActive(false);
        if (!game.Record.IsSound) SoundOnMark.SetActive(false);
        if (!game.Record.IsPersonalisedAds) PersonalisedAdsOnMark.SetActive(false);
    }

    public void OnSoundOnClick()
    {
        Log.Info("声音按钮关");
        Record("0032 Sound Setting", "false");
        AudioManager.Instance.StopMusic();
        GameManager.Instance.Record.IsSound = false;
        SoundOnMark.SetActive(false);
    }

    public void OnSoundOffClick()
    {
        Log.Info("声音按钮开");
        Record("0032 Sound Setting", "true");
        GameManager.Instance.Record.IsSound = true;
        SoundOnMark.SetActive(true);
    }

    public void OnVibrationOnClick()
    {
        Log.Info("震动按钮关");
        Record("0033 Vibration Setting", "false");
        AudioManager.Instance.PlaySound("normal_button");
        GameManager.Instance.Record.IsVibration = false;
        VibrationOnMark.SetActive(false);
    }

    public void OnVibrationOffClick()
    {
        Log.Info("震动按钮开");
        Record("0033 Vibration Setting", "true");
        AudioManager.Instance.PlaySound("normal_button");
        GameManager.Instance.Record.IsVibration = true;
        Vibration.PrepareService();
        VibrationOnMark.SetActive(true);
    }

    public void OnPersonalisedAdsOnClick() => SetPersonalisedAds(false, "个性化按钮关");

    public void OnPersonalisedAdsOffClick() => SetPersonalisedAds(true, "个性化按钮开");

    /// <summary>Only stores the choice and says so; the consent step passes it on to the host SDK.</summary>
    private void SetPersonalisedAds(bool on, string logLine)
    {
        Log.Info(logLine);
        AudioManager.Instance.PlaySound("normal_button");
        GameManager.Instance.Record.IsPersonalisedAds = on;
        PersonalisedAdsOnMark.SetActive(on);
        if (AdHelper.Instance().IsHostReady())
            Analytics.Click(on ? "0034 NUVConfig.setPersonalizedAdAgree(true)" : "0034 NUVConfig.setPersonalizedAdAgree(false)",
                Analytics.AnalyticsType.LogEventThenFlush);
    }

    private static void Record(string eventName, string value)
    {
        if (AdHelper.Instance().IsHostReady())
            Analytics.ClickRecordString(eventName, value, Analytics.AnalyticsType.LogEventThenFlush);
    }
}
