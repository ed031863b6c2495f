using System.Globalization;
using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Collection;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;
using PebbleRise.Game.Host;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Screens;

/// <summary>
/// The consent and age screen a player in Europe accepts before the game passes consent on to the host SDK.
/// Outside Europe it never shows: it accepts at once on the player's behalf.
/// </summary>
public sealed class ConsentPanel : OverlayPanel
{
    // Log lines, written as they stand.
    private const string AcceptClickLine = "(欧盟)GDPR接受按钮点击";
    private const string AcceptedOutsideEuropeLine = "(非欧盟)GDPR默认接受";
    private const string ConsentLine = "初始化GDPR相关信息";
    private const string PersonalisedAdsLinePrefix = "个性化广告状态:";
    private const string PlayerAgeLinePrefix = "玩家年龄:";
    private const string CloseClickLine = "GDPR关闭按钮点击";
    private const string PersonalisedAdsOnLine = "个性化广告开";
    private const string PersonalisedAdsOffLine = "个性化广告关";

    // Analytics events, sent as they stand.
    private const string AcceptClickEvent = "0030 AgreeGDPRButtonClick";
    private const string ConsentEvent = "0040 AgreeGDPR";
    private const string PlayerAgeEvent = "0031 Player Age";
    private const string CloseClickEvent = "0029 CancelGDPR";

    public const int AdultAge = 16;

    /// <summary>The age taken for a player outside Europe, who is not asked.</summary>
    public const int NotAskedAge = 1000;

    private AdHelper _ads = null!;
    private SignInCalendarPanel _signInCalendar = null!;
    private PlayerRecord _record = null!;
    private GameServicesSignIn _servicesSignIn = null!;

    public SceneObject AcceptButtonBackground { get; private set; } = null!;
    public Text AgeText { get; private set; } = null!;
    public int Age { get; private set; }
    public SceneObject Background { get; private set; } = null!;
    public SceneObject PersonalisedAdsOnButton { get; private set; } = null!;
    public SceneObject PersonalisedAdsOffButton { get; private set; } = null!;
    public SceneObject PersonalisedAdsBackground { get; private set; } = null!;
    public bool IsConsentAnswered { get; private set; }
    public bool IsPersonalisedAdsOn { get; private set; } = true;

    /// <summary>Whether the player is in Europe, as the host SDK says when the screen is asked for; the screen is shown only there.</summary>
    public bool IsEurope { get; internal set; }

    /// <summary>
    /// Given by the builder: the game, the sounds, the host SDK the consent goes to, the calendar that opens once
    /// the screen is answered, the record that takes the answers and the services' sign-in they start.
    /// </summary>
    public void Wire(GameManager game, AudioManager audio, AdHelper ads, SignInCalendarPanel signInCalendar, PlayerRecord record,
        GameServicesSignIn servicesSignIn)
    {
        WireOverlay(game, audio);
        _ads = ads;
        _signInCalendar = signInCalendar;
        _record = record;
        _servicesSignIn = servicesSignIn;
    }

    /// <summary>Whether the screen is up for the player to answer.</summary>
    public bool IsOpen => Background.ActiveSelf;

    protected override void OnCreate()
    {
        base.OnCreate();
        Background = Find(ConsentScreenPaths.Background);
        AgeText = Child<Text>(ConsentScreenPaths.AgeTextPath);
        AcceptButtonBackground = Find(ConsentScreenPaths.AcceptCoverPath);
        PersonalisedAdsOnButton = Find(ConsentScreenPaths.PersonalisedAdsOnPath);
        PersonalisedAdsOffButton = Find(ConsentScreenPaths.PersonalisedAdsOffPath);
        PersonalisedAdsBackground = Find(ConsentScreenPaths.PersonalisedAdsOnTrackPath);
        AgeText.Value = "0";
        Background.SetActive(false);
    }

    public void ShowConsent()
    {
        if (_ads.IsHostReady()) IsEurope = LibraryConfig.IsEurope();
        if (!IsEurope)
        {
            Age = NotAskedAge;
            OnAcceptButtonClick();
            return;
        }
        Background.SetActive(true);
        MoveIn();
    }

    public void OnAcceptButtonClick()
    {
        if (IsEurope)
        {
            Audio.PlaySound(AudioManager.ButtonSound);
            Log.Info(AcceptClickLine);
            if (Ready) Analytics.Click(AcceptClickEvent, Analytics.AnalyticsType.LogEventThenFlushBeforeAgree);
        }
        else
        {
            Log.Info(AcceptedOutsideEuropeLine);
        }
        if (Age >= AdultAge)
        {
            _record.PlayerAge = Age;
            MoveOut();
            AcceptForOutsideEurope();
        }
        Background.SetActive(false);
        if (_signInCalendar is { IsDue: true } sheet)
        {
            sheet.IsDue = false;
            sheet.ShowCalendar();
        }
    }

    /// <summary>Passes the consent on, once per load of the scene; its first call starts the game-services sign-in.</summary>
    public void AcceptForOutsideEurope()
    {
        if (IsConsentAnswered) return;
        Log.Info(ConsentLine);
        Log.Info(PersonalisedAdsLinePrefix + _record.IsPersonalisedAds);
        Log.Info(PlayerAgeLinePrefix + _record.PlayerAge.ToString(CultureInfo.InvariantCulture));
        LibraryConfig.OnConsentAgree();
        if (Ready)
        {
            Analytics.Click(ConsentEvent, Analytics.AnalyticsType.LogEventThenFlushBeforeAgree);
            Analytics.ClickRecordInt(PlayerAgeEvent, _record.PlayerAge, Analytics.AnalyticsType.LogEventThenFlush);
        }
        if (Ready)
        {
            LibraryConfig.SetPersonalizedAdAgree(_record.IsPersonalisedAds);
            Analytics.Click(LibraryConfig.PersonalisedAdsEvent(_record.IsPersonalisedAds),
                Analytics.AnalyticsType.LogEventThenFlush);
        }
        _servicesSignIn.Connect();
        IsConsentAnswered = true;
    }

    public void OnCloseButtonClick()
    {
        Log.Info(CloseClickLine);
        Audio.PlaySound(AudioManager.ButtonSound);
        if (Ready) Analytics.Click(CloseClickEvent, Analytics.AnalyticsType.LogEventThenFlushBeforeAgree);
        Application.Quit();
    }

    public void OnPersonalisedAdsButtonClick()
    {
        Audio.PlaySound(AudioManager.ButtonSound);
        bool on = !IsPersonalisedAdsOn;
        Log.Info(on ? PersonalisedAdsOnLine : PersonalisedAdsOffLine);
        PersonalisedAdsOnButton.SetActive(on);
        PersonalisedAdsOffButton.SetActive(!on);
        PersonalisedAdsBackground.SetActive(on);
        _record.IsPersonalisedAds = on;
        IsPersonalisedAdsOn = on;
    }

    public void OnAgeSliderChanged(float value)
    {
        AcceptButtonBackground.SetActive(value < AdultAge);
        Age = (int)value;
        AgeText.Value = Age.ToString(CultureInfo.InvariantCulture);
    }

    public void OnPrivacyPolicyClick() => PolicyLinks.OpenPrivacyPolicy();

    public void OnTermsOfUseClick() => PolicyLinks.OpenTermsOfUse();

    private bool Ready => _ads.IsHostReady();
}
