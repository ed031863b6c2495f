using System.Globalization;
using System.Numerics;
using PebbleRise.Collection;
using PebbleRise.Core;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Feedback;
using PebbleRise.Host;
using PebbleRise.Scene;

namespace PebbleRise.Screens;

/// <summary>
/// The consent and age screen a player in Europe accepts before the game passes consent on to the host SDK.
/// Outside Europe it never shows: it accepts at once on the player's behalf.
/// </summary>
public sealed class ConsentPanel : GameComponent
{
    public const int AdultAge = 16;

    /// <summary>The age taken for a player outside Europe, who is not asked.</summary>
    public const int NotAskedAge = 1000;

    private AudioManager _audio = null!;
    private AdHelper _ads = null!;
    private SignInCalendarPanel _signInCalendar = null!;

    public RectTransform Frame { get; internal set; } = null!;
    public Vector3 ShownPosition { get; internal set; }
    public Vector3 HiddenPosition { get; internal set; }
    public SceneObject AcceptButtonBackground { get; internal set; } = null!;
    public Text AgeText { get; internal set; } = null!;
    public int Age { get; internal set; }
    public SceneObject Background { get; internal set; } = null!;
    public SceneObject PersonalisedAdsOnButton { get; internal set; } = null!;
    public SceneObject PersonalisedAdsOffButton { get; internal set; } = null!;
    public SceneObject PersonalisedAdsBackground { get; internal set; } = null!;
    public bool IsConsentAnswered { get; internal set; }
    public bool IsPersonalisedAdsOn { get; internal set; } = true;

    /// <summary>
    /// Given by the builder: the game whose record takes the answers, the sounds, the host SDK the consent goes
    /// to and the calendar that opens once the screen is answered.
    /// </summary>
    public void Wire(GameManager game, AudioManager audio, AdHelper ads, SignInCalendarPanel signInCalendar)
    {
        WireGame(game);
        _audio = audio;
        _ads = ads;
        _signInCalendar = signInCalendar;
    }

    /// <summary>Whether the screen is up for the player to answer.</summary>
    public bool IsOpen => Background.ActiveSelf;

    protected override void OnCreate()
    {
        Frame = (RectTransform)Transform;
        Background = Find(ConsentScreenPaths.Background);
        AgeText = Find(ConsentScreenPaths.AgeTextPath).GetComponent<Text>()
            ?? throw new InvalidOperationException($"{ConsentScreenPaths.Name}/{ConsentScreenPaths.AgeTextPath} has no Text");
        AcceptButtonBackground = Find(ConsentScreenPaths.AcceptCoverPath);
        PersonalisedAdsOnButton = Find(ConsentScreenPaths.PersonalisedAdsOnPath);
        PersonalisedAdsOffButton = Find(ConsentScreenPaths.PersonalisedAdsOffPath);
        PersonalisedAdsBackground = Find(ConsentScreenPaths.PersonalisedAdsOnTrackPath);
        ShownPosition = Vector3.Zero;
        HiddenPosition = new Vector3(99999f, 99999f, 99999f);
        AgeText.Value = "0";
        Frame.AnchoredPosition = new Vector2(HiddenPosition.X, HiddenPosition.Y);
        Background.SetActive(false);
    }

    public void ShowConsent()
    {
        var game = Game;
        if (_ads.IsHostReady()) game.IsEurope = LibraryConfig.IsEurope();
        if (!game.IsEurope)
        {
            Age = NotAskedAge;
            OnAcceptButtonClick();
            return;
        }
        Background.SetActive(true);
        Frame.AnchoredPosition = new Vector2(ShownPosition.X, ShownPosition.Y);
    }

    public void OnAcceptButtonClick()
    {
        var game = Game;
        if (game.IsEurope)
        {
            _audio.PlaySound("normal_button");
            Log.Info("(欧盟)GDPR接受按钮点击");
            if (Ready) Analytics.Click("0030 AgreeGDPRButtonClick", Analytics.AnalyticsType.LogEventThenFlushBeforeAgree);
        }
        else
        {
            Log.Info("(非欧盟)GDPR默认接受");
        }
        if (Age >= AdultAge)
        {
            game.Record.PlayerAge = Age;
            Frame.AnchoredPosition = new Vector2(HiddenPosition.X, HiddenPosition.Y);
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
        var game = Game;
        Log.Info("初始化GDPR相关信息");
        Log.Info("个性化广告状态:" + game.Record.IsPersonalisedAds);
        Log.Info("玩家年龄:" + game.Record.PlayerAge.ToString(CultureInfo.InvariantCulture));
        LibraryConfig.OnConsentAgree();
        if (Ready)
        {
            Analytics.Click("0040 AgreeGDPR", Analytics.AnalyticsType.LogEventThenFlushBeforeAgree);
            Analytics.ClickRecordInt("0031 Player Age", game.Record.PlayerAge, Analytics.AnalyticsType.LogEventThenFlush);
        }
        if (Ready)
        {
            LibraryConfig.SetPersonalizedAdAgree(game.Record.IsPersonalisedAds);
            Analytics.Click(game.Record.IsPersonalisedAds ? "0034 NUVConfig.setPersonalizedAdAgree(true)" : "0034 NUVConfig.setPersonalizedAdAgree(false)",
                Analytics.AnalyticsType.LogEventThenFlush);
        }
        game.ConnectGameServices();
        IsConsentAnswered = true;
    }

    public void OnCloseButtonClick()
    {
        Log.Info("GDPR关闭按钮点击");
        _audio.PlaySound("normal_button");
        if (Ready) Analytics.Click("0029 CancelGDPR", Analytics.AnalyticsType.LogEventThenFlushBeforeAgree);
        Application.Quit();
    }

    public void OnPersonalisedAdsButtonClick()
    {
        _audio.PlaySound("normal_button");
        bool on = !IsPersonalisedAdsOn;
        Log.Info(on ? "个性化广告开" : "个性化广告关");
        PersonalisedAdsOnButton.SetActive(on);
        PersonalisedAdsOffButton.SetActive(!on);
        PersonalisedAdsBackground.SetActive(on);
        Game.Record.IsPersonalisedAds = on;
        IsPersonalisedAdsOn = on;
    }

    public void OnAgeSliderChanged(float value)
    {
        AcceptButtonBackground.SetActive(value < AdultAge);
        Age = (int)value;
        AgeText.Value = Age.ToString(CultureInfo.InvariantCulture);
    }

    public void OnLeftButtonClick() => PolicyLinks.OpenLeft();

    public void OnRightButtonClick() => PolicyLinks.OpenRight();

    private bool Ready => _ads.IsHostReady();

    private SceneObject Find(string path) =>
        Transform.Find(path)?.SceneObject ?? throw new InvalidOperationException($"{ConsentScreenPaths.Name} has no child \"{path}\"");
}
