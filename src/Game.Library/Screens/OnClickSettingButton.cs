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
public sealed class OnClickSettingButton : Component
{
    public Transform _transform = null!;
    public SceneObject soundOnObj = null!;
    public SceneObject vibrationOnObj = null!;
    public SceneObject preADOnObj = null!;

    protected override void OnStart()
    {
        _transform = Transform;
        var game = GameManager.Instance;
        if (!game.IsVibrate) vibrationOnObj.SetActive(false);
        if (!game.IsSound) soundOnObj.SetActive(false);
        if (!game.IsPreAD) preADOnObj.SetActive(false);
    }

    public void OnSoundOnClick()
    {
        Log.Info("声音按钮关");
        Record("0032 Sound Setting", "false");
        AudioManager.Instance.StopBGMusic();
        GameManager.Instance.IsSound = false;
        soundOnObj.SetActive(false);
    }

    public void OnSoundOffClick()
    {
        Log.Info("声音按钮开");
        Record("0032 Sound Setting", "true");
        GameManager.Instance.IsSound = true;
        soundOnObj.SetActive(true);
    }

    public void OnVibrationOnClick()
    {
        Log.Info("震动按钮关");
        Record("0033 Vibration Setting", "false");
        AudioManager.Instance.PlaySound("normal_button");
        GameManager.Instance.IsVibrate = false;
        vibrationOnObj.SetActive(false);
    }

    public void OnVibrationOffClick()
    {
        Log.Info("震动按钮开");
        Record("0033 Vibration Setting", "true");
        AudioManager.Instance.PlaySound("normal_button");
        GameManager.Instance.IsVibrate = true;
        VibrateHD.PrepareService();
        vibrationOnObj.SetActive(true);
    }

    public void OnPreADOnClick() => SetPreAD(false, "个性化按钮关");

    public void OnPreADOffClick() => SetPreAD(true, "个性化按钮开");

    /// <summary>Only stores the choice and says so; the consent step passes it on to the host SDK.</summary>
    private void SetPreAD(bool on, string logLine)
    {
        Log.Info(logLine);
        AudioManager.Instance.PlaySound("normal_button");
        GameManager.Instance.IsPreAD = on;
        preADOnObj.SetActive(on);
        if (NUVADHelper.Instance().IsEnvReady())
            NUVAnalytics.Click(on ? "0034 NUVConfig.setPersonalizedAdAgree(true)" : "0034 NUVConfig.setPersonalizedAdAgree(false)",
                NUVAnalytics.AnalyticsType.logEventThenFlush);
    }

    private static void Record(string eventName, string value)
    {
        if (NUVADHelper.Instance().IsEnvReady())
            NUVAnalytics.ClickRecordString(eventName, value, NUVAnalytics.AnalyticsType.logEventThenFlush);
    }
}
