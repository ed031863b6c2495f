using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Services;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;
using PebbleRise.Game.Host;

namespace PebbleRise.Game.Screens;

/// <summary>
/// The three switches of the settings: sound, vibration and personalised ads. Each shows its on look while the
/// setting is on; a tap on the on look switches it off, a tap on the off control switches it on.
/// </summary>
public sealed class SettingToggles : Component
{
    // Log lines, written as they stand.
    private const string SoundOffLine = "声音按钮关";
    private const string SoundOnLine = "声音按钮开";
    private const string VibrationOffLine = "震动按钮关";
    private const string VibrationOnLine = "震动按钮开";
    private const string PersonalisedAdsOffLine = "个性化按钮关";
    private const string PersonalisedAdsOnLine = "个性化按钮开";
    private const string OnlineOffLine = "online switched off";
    private const string OnlineOnLine = "online switched on";

    // Analytics events, sent as they stand.
    private const string SoundEvent = "0032 Sound Setting";
    private const string VibrationEvent = "0033 Vibration Setting";

    public Transform Group { get; private set; } = null!;
    public SceneObject SoundOnMark { get; private set; } = null!;
    public SceneObject VibrationOnMark { get; private set; } = null!;
    public SceneObject PersonalisedAdsOnMark { get; private set; } = null!;
    public SceneObject OnlineOnMark { get; private set; } = null!;

    private AudioManager _audio = null!;
    private AdHelper _ads = null!;
    private PlayerRecord _record = null!;

    /// <summary>
    /// Given by the builder: the on looks it made, each covering its switch's off control, the record the switches
    /// set, the sounds and the host SDK that takes the personalised-ads choice.
    /// </summary>
    public void Wire(SceneObject soundOnMark, SceneObject vibrationOnMark, SceneObject personalisedAdsOnMark, SceneObject onlineOnMark,
        PlayerRecord record, AudioManager audio, AdHelper ads)
    {
        _record = record;
        _audio = audio;
        _ads = ads;
        SoundOnMark = soundOnMark;
        VibrationOnMark = vibrationOnMark;
        PersonalisedAdsOnMark = personalisedAdsOnMark;
        OnlineOnMark = onlineOnMark;
    }

    protected override void OnStart()
    {
        Group = Transform;
        if (!_record.IsVibration) VibrationOnMark.SetActive(false);
        if (!_record.IsSound) SoundOnMark.SetActive(false);
        if (!_record.IsPersonalisedAds) PersonalisedAdsOnMark.SetActive(false);
        if (!_record.IsOnline) OnlineOnMark.SetActive(false);
    }

    public void OnSoundOnClick()
    {
        Log.Info(SoundOffLine);
        Record(SoundEvent, "false");
        _audio.StopMusic();
        _record.IsSound = false;
        SoundOnMark.SetActive(false);
    }

    public void OnSoundOffClick()
    {
        Log.Info(SoundOnLine);
        Record(SoundEvent, "true");
        _record.IsSound = true;
        SoundOnMark.SetActive(true);
    }

    public void OnVibrationOnClick()
    {
        Log.Info(VibrationOffLine);
        Record(VibrationEvent, "false");
        _audio.PlaySound(AudioManager.ButtonSound);
        _record.IsVibration = false;
        VibrationOnMark.SetActive(false);
    }

    public void OnVibrationOffClick()
    {
        Log.Info(VibrationOnLine);
        Record(VibrationEvent, "true");
        _audio.PlaySound(AudioManager.ButtonSound);
        _record.IsVibration = true;
        Vibration.PrepareService(_record);
        VibrationOnMark.SetActive(true);
    }

    public void OnOnlineOnClick() => SetOnline(false, OnlineOffLine);

    public void OnOnlineOffClick() => SetOnline(true, OnlineOnLine);

    /// <summary>Off, nothing leaves the game for its servers; on again, what waited is sent.</summary>
    private void SetOnline(bool on, string logLine)
    {
        Log.Info(logLine);
        _audio.PlaySound(AudioManager.ButtonSound);
        _record.IsOnline = on;
        OnlineOnMark.SetActive(on);
        GameServices.Client.SetOnline(on);
    }

    public void OnPersonalisedAdsOnClick() => SetPersonalisedAds(false, PersonalisedAdsOffLine);

    public void OnPersonalisedAdsOffClick() => SetPersonalisedAds(true, PersonalisedAdsOnLine);

    /// <summary>Only stores the choice and says so; the consent step passes it on to the host SDK.</summary>
    private void SetPersonalisedAds(bool on, string logLine)
    {
        Log.Info(logLine);
        _audio.PlaySound(AudioManager.ButtonSound);
        _record.IsPersonalisedAds = on;
        PersonalisedAdsOnMark.SetActive(on);
        if (_ads.IsHostReady())
            Analytics.Click(LibraryConfig.PersonalisedAdsEvent(on),
                Analytics.AnalyticsType.LogEventThenFlush);
    }

    private void Record(string eventName, string value)
    {
        if (_ads.IsHostReady())
            Analytics.ClickRecordString(eventName, value, Analytics.AnalyticsType.LogEventThenFlush);
    }
}
