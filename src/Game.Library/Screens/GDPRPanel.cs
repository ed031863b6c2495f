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

namespace PebbleRise.Screens;

/// <summary>
/// The consent and age screen a player in Europe accepts before the game passes consent on to the host SDK.
/// Outside Europe it never shows: it accepts at once on the player's behalf.
/// </summary>
public sealed class GDPRPanel : Component
{
    public const int maxAge = 16;

    /// <summary>The age taken for a player outside Europe, who is not asked.</summary>
    public const int NotAskedAge = 1000;

    private static GDPRPanel? _instance;

    public RectTransform _rectTransform = null!;
    public Vector3 startPos;
    public Vector3 endPos;
    public SceneObject acceptButtonBg = null!;
    public Text ageText = null!;
    public int age;
    public SceneObject bgObj = null!;
    public SceneObject selectButtonOn = null!;
    public SceneObject selectButtonOff = null!;
    public SceneObject selectBgImage = null!;
    public bool isGDPRInit;
    public bool isPreADOn = true;

    /// <summary>The screen of the loaded scene; one left over from an unloaded scene counts as none.</summary>
    public static GDPRPanel? Instance => _instance is { IsDestroyed: false } ? _instance : null;

    /// <summary>Whether the screen is up for the player to answer.</summary>
    public bool IsOpen => bgObj.ActiveSelf;

    protected override void OnCreate()
    {
        _instance = this;
        _rectTransform = (RectTransform)Transform;
        bgObj = Find("Bg");
        ageText = Find("Bg/AgeText").GetComponent<Text>() ?? throw new InvalidOperationException("GDPRPanel/Bg/AgeText has no Text");
        acceptButtonBg = Find("Bg/AcceptButton/Bg");
        selectButtonOn = Find("Bg/PreAD/On");
        selectButtonOff = Find("Bg/PreAD/Off");
        selectBgImage = Find("Bg/PreAD/OnBg");
        startPos = Vector3.Zero;
        endPos = new Vector3(99999f, 99999f, 99999f);
        ageText.Value = "0";
        _rectTransform.AnchoredPosition = new Vector2(endPos.X, endPos.Y);
        bgObj.SetActive(false);
    }

    public void ShowGDPRPanel()
    {
        var game = GameManager.Instance;
        if (NUVADHelper.Instance().IsEnvReady()) game.IsEurope = NUVConfig.isEurope();
        if (!game.IsEurope)
        {
            age = NotAskedAge;
            OnAcceptButtonClick();
            return;
        }
        bgObj.SetActive(true);
        _rectTransform.AnchoredPosition = new Vector2(startPos.X, startPos.Y);
    }

    public void OnAcceptButtonClick()
    {
        var game = GameManager.Instance;
        if (game.IsEurope)
        {
            AudioManager.Instance.PlaySound("normal_button");
            Log.Info("(欧盟)GDPR接受按钮点击");
            if (Ready) NUVAnalytics.Click("0030 AgreeGDPRButtonClick", NUVAnalytics.AnalyticsType.logEventThenFlushBeforeAgree);
        }
        else
        {
            Log.Info("(非欧盟)GDPR默认接受");
        }
        if (age >= maxAge)
        {
            game.PlayerAge = age;
            _rectTransform.AnchoredPosition = new Vector2(endPos.X, endPos.Y);
            GDPRInitInfo();
        }
        bgObj.SetActive(false);
        if (AttendanceSheetPanel.Instance is { isSetShow: true } sheet)
        {
            sheet.isSetShow = false;
            sheet.ShowAttendanceSheetPanel();
        }
    }

    /// <summary>Passes the consent on, once per load of the scene; its first call starts the game-services sign-in.</summary>
    public void GDPRInitInfo()
    {
        if (isGDPRInit) return;
        var game = GameManager.Instance;
        Log.Info("初始化GDPR相关信息");
        Log.Info("个性化广告状态:" + game.IsPreAD);
        Log.Info("玩家年龄:" + game.PlayerAge.ToString(CultureInfo.InvariantCulture));
        NUVConfig.onConsentAgree();
        if (Ready)
        {
            NUVAnalytics.Click("0040 AgreeGDPR", NUVAnalytics.AnalyticsType.logEventThenFlushBeforeAgree);
            NUVAnalytics.ClickRecordInt("0031 Player Age", game.PlayerAge, NUVAnalytics.AnalyticsType.logEventThenFlush);
        }
        if (Ready)
        {
            NUVConfig.setPersonalizedAdAgree(game.IsPreAD);
            NUVAnalytics.Click(game.IsPreAD ? "0034 NUVConfig.setPersonalizedAdAgree(true)" : "0034 NUVConfig.setPersonalizedAdAgree(false)",
                NUVAnalytics.AnalyticsType.logEventThenFlush);
        }
        game.ConnectedGooglePlay();
        isGDPRInit = true;
    }

    public void OnCloseButtonClcik()
    {
        Log.Info("GDPR关闭按钮点击");
        AudioManager.Instance.PlaySound("normal_button");
        if (Ready) NUVAnalytics.Click("0029 CancelGDPR", NUVAnalytics.AnalyticsType.logEventThenFlushBeforeAgree);
        Application.Quit();
    }

    public void OnPreADButtonClick()
    {
        AudioManager.Instance.PlaySound("normal_button");
        bool on = !isPreADOn;
        Log.Info(on ? "个性化广告开" : "个性化广告关");
        selectButtonOn.SetActive(on);
        selectButtonOff.SetActive(!on);
        selectBgImage.SetActive(on);
        GameManager.Instance.IsPreAD = on;
        isPreADOn = on;
    }

    public void SliderValueChange(float value)
    {
        acceptButtonBg.SetActive(value < maxAge);
        age = (int)value;
        ageText.Value = age.ToString(CultureInfo.InvariantCulture);
    }

    public void OnLeftButtonClick() => PolicyLinks.OpenLeft();

    public void OnRightButtonClick() => PolicyLinks.OpenRight();

    private static bool Ready => NUVADHelper.Instance().IsEnvReady();

    private SceneObject Find(string path) =>
        Transform.Find(path)?.SceneObject ?? throw new InvalidOperationException($"GDPRPanel has no child \"{path}\"");
}
