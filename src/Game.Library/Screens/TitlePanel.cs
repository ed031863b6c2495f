using System.Globalization;
using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Tweening;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Collection;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;
using PebbleRise.Game.Host;
using PebbleRise.Game.Playfield;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Screens;

/// <summary>
/// The title: best score and the main buttons. Every visit replays a short entry animation; the play button
/// drops the ball onto the track and tilts the camera down before the guide screen takes over.
/// </summary>
public sealed class TitlePanel : BasePanel
{
    // Log lines, written as they stand.
    private const string ShownLine = "开始界面显示";
    private const string StayTimeLinePrefix = "开始界面停留的时间:";
    private const string PlayClickLine = "开始按钮点击";
    private const string CreditsClickLine = "制作人员按钮点击";
    private const string LeaderboardClickLine = "首页点击排行榜";
    private const string DailyClickLine = "daily run button tapped";

    // Analytics events, sent as they stand.
    private const string ShownEvent = "0004 UI Home Show";
    private const string PlayClickEvent = "0011 BtnClick EndlessStart";
    private const string CreditsClickEvent = "0015 BtnClick ProducerList";
    private const string LeaderboardClickEvent = "0014 BtnClick Home Ranking";

    public Text BestScoreLabel { get; private set; } = null!;
    public Text BestScoreCaption { get; private set; } = null!;
    public RectTransform BestScoreCrown { get; private set; } = null!;
    public RectTransform RestShadow { get; private set; } = null!;
    public RectTransform BestScoreBlock { get; private set; } = null!;
    public RectTransform TitleBlock { get; private set; } = null!;
    public RectTransform ButtonBlock { get; private set; } = null!;
    public Transform Ball { get; private set; } = null!;
    public SceneObject Background { get; private set; } = null!;
    public SceneObject DailyButton { get; private set; } = null!;
    public Transform TitleCamera { get; private set; } = null!;
    public bool IsEntryPlayed { get; private set; }
    public GameTimer StayTimer { get; private set; } = new(TimerType.CountUp);

    private Action _onPlayCameraMoved = null!;
    private ConsentPanel _consent = null!;
    private SignInCalendarPanel _signInCalendar = null!;

    private PlayerRecord _record = null!;
    private BackKeyHandler _backKey = null!;
    private GameServicesSignIn _servicesSignIn = null!;
    private DailyChallenge _daily = null!;

    // The ball drops for the day's run: its landing brings that run's guide.
    private bool _dailyChosen;

    /// <summary>
    /// Given by the builder: what every screen gets, the consent screen and calendar the title opens, the record
    /// it reads, the back key it holds back while the ball drops, the sign-in its leaderboard button needs and the
    /// daily run its daily button begins.
    /// </summary>
    public void Wire(GameManager game, AudioManager audio, AdHelper ads, ConsentPanel consent, SignInCalendarPanel signInCalendar,
        PlayerRecord record, BackKeyHandler backKey, GameServicesSignIn servicesSignIn, DailyChallenge daily)
    {
        Wire(game, audio, ads);
        _consent = consent;
        _signInCalendar = signInCalendar;
        _record = record;
        _backKey = backKey;
        _servicesSignIn = servicesSignIn;
        _daily = daily;
    }

    // Set while the ball drops: a second button then would leave the title while the drop still ends in the guide.
    private bool _leaving;

    protected override void OnCreate()
    {
        base.OnCreate();
        _onPlayCameraMoved = OnPlayCameraMoved;
    }

    protected override void OnStart()
    {
        BestScoreLabel = Child<Text>(TitleScreenPaths.BestScoreTextPath);
        BestScoreCaption = Child<Text>(TitleScreenPaths.BestScoreCaptionPath);
        BestScoreCrown = (RectTransform)Find(TitleScreenPaths.BestScoreCrownPath).Transform;
        RestShadow = (RectTransform)Find(TitleScreenPaths.RestShadowPath).Transform;
        BestScoreBlock = (RectTransform)Find(TitleScreenPaths.BestScorePath).Transform;
        TitleBlock = (RectTransform)Find(TitleScreenPaths.TitlePath).Transform;
        ButtonBlock = (RectTransform)Find(TitleScreenPaths.ButtonsPath).Transform;
        Ball = FindInScene(SteeringInput.ObjectName).Transform;
        Background = Find(TitleScreenPaths.Background);
        DailyButton = Find(TitleScreenPaths.DailyButtonPath);
        _daily.OfferChanged += ShowDailyOffer;
        ShowDailyOffer();
        TitleCamera = FindInScene(PlayfieldBuilder.CameraName).Transform;
        IsEntryPlayed = false;
        SubscribeToState(OnState);
        Background.SetActive(false);
    }

    protected override void OnUpdate() => StayTimer.Advance(Time.DeltaTime);

    public void OnState(GameState state)
    {
        if (state == GameState.Title)
        {
            if (!IsShown)
            {
                // Up to 16 the consent screen asks again at every visit; outside Europe it accepts at once.
                if (_record.PlayerAge <= ConsentPanel.AdultAge) _consent.ShowConsent();
                else _consent.AcceptForOutsideEurope();
                Background.SetActive(true);
                StayTimer.Start(0);
                Log.Info(ShownLine);
                PanelAnalytics.Click(Ads, ShownEvent);
            }
            // A player still to answer the consent screen gets the calendar from its accept button instead. A time
            // reply landing while the ball drops keeps the calendar for the next visit, not over the guide.
            if (!_leaving && _record.PlayerAge > 15 && _signInCalendar is { IsDue: true } sheet)
            {
                sheet.IsDue = false;
                sheet.ShowCalendar();
            }
            Show();
            if (!IsEntryPlayed)
            {
                BestScoreLabel.Value = _record.BestScore.ToString(CultureInfo.InvariantCulture);
                CentreBestScore();
                PlayEntry();
                IsEntryPlayed = true;
            }
            return;
        }

        IsEntryPlayed = false;
        if (IsShown)
        {
            StayTimer.Stop();
            Log.Info(StayTimeLinePrefix + StayTimer.WholeSeconds);
            Background.SetActive(false);
            StopTitleTweens();
        }
        Hide();
    }

    private void StopTitleTweens()
    {
        Tween.Stop(TitleBlock.SceneObject);
        Tween.Stop(ButtonBlock.SceneObject);
        Tween.Stop(BestScoreBlock.SceneObject);
        Tween.Stop(RestShadow.SceneObject);
    }

    /// <summary>Crown, caption and number side by side, the row centred on the pill whatever the number's width.</summary>
    private void CentreBestScore()
    {
        const float gapAfterCrown = 14f, gapAfterCaption = 18f;
        float crown = BestScoreCrown.Size.X;
        float caption = BestScoreCaption.PreferredWidth;
        float number = BestScoreLabel.PreferredWidth;
        float left = -(crown + gapAfterCrown + caption + gapAfterCaption + number) / 2f;
        BestScoreCrown.AnchoredPosition = new Vector2(left + crown / 2f, 0f);
        // The two labels are left-aligned in their boxes, so a box's middle lies half its width past the text's start.
        float captionStart = left + crown + gapAfterCrown;
        var captionRect = (RectTransform)BestScoreCaption.Transform;
        captionRect.AnchoredPosition = new Vector2(captionStart + captionRect.Size.X / 2f, 0f);
        var numberRect = (RectTransform)BestScoreLabel.Transform;
        numberRect.AnchoredPosition = new Vector2(captionStart + caption + gapAfterCaption + numberRect.Size.X / 2f, 0f);
    }

    private void PlayEntry()
    {
        _leaving = false;
        TitleBlock.AnchoredPosition = new Vector2(0f, 1310f);
        ButtonBlock.AnchoredPosition = new Vector2(0f, -993f);
        Ball.Position = new Vector3(0f, 9.9f, -28f);
        BestScoreBlock.LocalScale = new Vector3(1f, 0f, 0f);
        RestShadow.LocalScale = new Vector3(0f, 1f, 1f);
        Tween.MoveLocalY(TitleBlock.SceneObject, TitleBlock.AnchoredPosition.Y - 735f, 1f);
        Tween.MoveLocalY(ButtonBlock.SceneObject, ButtonBlock.AnchoredPosition.Y + 700f, 1f);
        Tween.Scale(BestScoreBlock.SceneObject, Vector3.One, 0.1f).SetDelay(0.9f);
        Tween.Scale(RestShadow.SceneObject, Vector3.One, 0.3f).SetDelay(0.3f);
    }

    public void OnClickPlayButton()
    {
        if (_leaving) return;
        Log.Info(PlayClickLine);
        PanelAnalytics.Click(Ads, PlayClickEvent);
        Audio.PlaySound(AudioManager.StartButtonSound);
        OnClickPlayAnim();
    }

    private void ShowDailyOffer() => DailyButton.SetActive(_daily.Offer is not null);

    /// <summary>The day's run: the ball drops as for play, and the run is laid from the day's seed.</summary>
    public void OnClickDailyButton()
    {
        if (_leaving || _daily.Offer is null) return;
        Log.Info(DailyClickLine);
        Audio.PlaySound(AudioManager.StartButtonSound);
        _dailyChosen = true;
        OnClickPlayAnim();
    }

    private void OnClickPlayAnim()
    {
        _leaving = true;
        _backKey.IsEnabled = false;
        // An entry slide still running would pull the title back in, or grow the best score again, during the drop.
        StopTitleTweens();
        Tween.MoveLocalY(TitleBlock.SceneObject, TitleBlock.AnchoredPosition.Y + 635f, 1f);
        Tween.MoveLocalY(ButtonBlock.SceneObject, ButtonBlock.AnchoredPosition.Y - 700f, 1f);
        Tween.Scale(BestScoreBlock.SceneObject, new Vector3(1f, 0f, 0f), 0.1f).SetDelay(0.2f);
        // The shadow goes as the ball starts to fall.
        Tween.Scale(RestShadow.SceneObject, new Vector3(0f, 1f, 1f), 0.15f).SetDelay(0.5f);
        // The guide screen follows only when the ball has landed on the track.
        Tween.MoveY(Ball.SceneObject, -6.09f, 1f).SetDelay(0.5f).OnComplete(_onPlayCameraMoved);
        Tween.RotateX(TitleCamera.SceneObject, 20f, 1f).SetDelay(0.5f);
    }

    public void OnPlayCameraMoved()
    {
        _leaving = false;
        _backKey.IsEnabled = true;
        if (_dailyChosen && _daily.Offer is not null) _daily.BeginRun();
        else Game.State = GameState.Guide;
        _dailyChosen = false;
    }

    public void OnClickSettingButton()
    {
        if (_leaving) return;
        Audio.PlaySound(AudioManager.ButtonSound);
        Game.State = GameState.Setting;
    }

    public void OnSkinsClick()
    {
        if (_leaving) return;
        Audio.PlaySound(AudioManager.ButtonSound);
        Game.State = GameState.Skins;
    }

    public void OnCreditsClick()
    {
        if (_leaving) return;
        Log.Info(CreditsClickLine);
        PanelAnalytics.Click(Ads, CreditsClickEvent);
        Audio.PlaySound(AudioManager.ButtonSound);
        Game.State = GameState.Credits;
    }

    public void OnLeaderboardClick()
    {
        Log.Info(LeaderboardClickLine);
        PanelAnalytics.Click(Ads, LeaderboardClickEvent);
        LeaderboardOpener.Open(_servicesSignIn, Audio);
    }
}
