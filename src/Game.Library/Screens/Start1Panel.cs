using System.Globalization;
using System.Numerics;
using PebbleRise.Collection;
using PebbleRise.Core;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Tweening;
using PebbleRise.Engine.UI;
using PebbleRise.Feedback;

namespace PebbleRise.Screens;

/// <summary>
/// The title: best score and the main buttons. Every visit replays a short entry animation; the play button
/// drops the ball onto the track and tilts the camera down before the guide screen takes over.
/// </summary>
public sealed class Start1Panel : BasePanel
{
    public Text gameBestScoreText = null!;
    public RectTransform gameBestScorePos = null!;
    public RectTransform titlePos = null!;
    public RectTransform buttonPos = null!;
    public Transform playerPos = null!;
    public SceneObject bgObj = null!;
    public Transform m_Camera = null!;
    public bool isStartPlayAnim;
    public GameTimer m_timer = new(TimerType.Add);

    private Action _onClickPlayAnimEnd1 = null!;

    // Set while the ball drops: a second button then would leave the title while the drop still ends in the guide.
    private bool _leaving;

    protected override void OnCreate()
    {
        base.OnCreate();
        _onClickPlayAnimEnd1 = OnClickPlayAnimEnd1;
    }

    protected override void OnStart()
    {
        gameBestScoreText = Child<Text>("Bg/GameBestScore/Text");
        gameBestScorePos = (RectTransform)Find("Bg/GameBestScore").Transform;
        titlePos = (RectTransform)Find("Bg/Title").Transform;
        buttonPos = (RectTransform)Find("Bg/Button").Transform;
        playerPos = FindInScene("Player").Transform;
        bgObj = Find("Bg");
        m_Camera = FindInScene("Main Camera").Transform;
        isStartPlayAnim = false;
        Subscribe(GameStateEvent);
        bgObj.SetActive(false);
    }

    protected override void OnUpdate() => m_timer.SetTimer(Time.DeltaTime);

    public void GameStateEvent(GameState state)
    {
        if (state == GameState.Start1)
        {
            if (!isShow)
            {
                // Up to 16 the consent screen asks again at every visit; outside Europe it accepts at once.
                if (Game.PlayerAge <= GDPRPanel.maxAge) GDPRPanel.Instance?.ShowGDPRPanel();
                else GDPRPanel.Instance?.GDPRInitInfo();
                bgObj.SetActive(true);
                m_timer.StartTimer(0);
                Log.Info("开始界面显示");
                PanelAnalytics.Click("0004 UI Home Show");
            }
            // A player still to answer the consent screen gets the calendar from its accept button instead. A time
            // reply landing while the ball drops keeps the calendar for the next visit, not over the guide.
            if (!_leaving && Game.PlayerAge > 15 && AttendanceSheetPanel.Instance is { isSetShow: true } sheet)
            {
                sheet.isSetShow = false;
                sheet.ShowAttendanceSheetPanel();
            }
            Show();
            if (!isStartPlayAnim)
            {
                gameBestScoreText.Value = Game.GameBestScore.ToString(CultureInfo.InvariantCulture);
                StartPlayAnim();
                isStartPlayAnim = true;
            }
            return;
        }

        isStartPlayAnim = false;
        if (isShow)
        {
            m_timer.StopTimer();
            Log.Info("开始界面停留的时间:" + m_timer.GetTime);
            bgObj.SetActive(false);
            StopTitleTweens();
        }
        Hide();
    }

    private void StopTitleTweens()
    {
        Tween.Stop(titlePos.SceneObject);
        Tween.Stop(buttonPos.SceneObject);
        Tween.Stop(gameBestScorePos.SceneObject);
    }

    private void StartPlayAnim()
    {
        _leaving = false;
        titlePos.AnchoredPosition = new Vector2(0f, 1310f);
        buttonPos.AnchoredPosition = new Vector2(0f, -993f);
        playerPos.Position = new Vector3(0f, 9.9f, -28f);
        gameBestScorePos.LocalScale = new Vector3(1f, 0f, 0f);
        Tween.MoveLocalY(titlePos.SceneObject, titlePos.AnchoredPosition.Y - 735f, 1f);
        Tween.MoveLocalY(buttonPos.SceneObject, buttonPos.AnchoredPosition.Y + 700f, 1f);
        Tween.Scale(gameBestScorePos.SceneObject, Vector3.One, 0.1f).SetDelay(0.9f);
    }

    public void OnClickPlayButton()
    {
        if (_leaving) return;
        Log.Info("开始按钮点击");
        PanelAnalytics.Click("0011 BtnClick EndlessStart");
        AudioManager.Instance.PlaySound("gamestart_button");
        OnClickPlayAnim();
    }

    private void OnClickPlayAnim()
    {
        _leaving = true;
        Game.isUserEscape = false;
        // An entry slide still running would pull the title back in, or grow the best score again, during the drop.
        StopTitleTweens();
        Tween.MoveLocalY(titlePos.SceneObject, titlePos.AnchoredPosition.Y + 635f, 1f);
        Tween.MoveLocalY(buttonPos.SceneObject, buttonPos.AnchoredPosition.Y - 700f, 1f);
        Tween.Scale(gameBestScorePos.SceneObject, new Vector3(1f, 0f, 0f), 0.1f).SetDelay(0.2f);
        // The guide screen follows only when the ball has landed on the track.
        Tween.MoveY(playerPos.SceneObject, -6.09f, 1f).SetDelay(0.5f).OnComplete(_onClickPlayAnimEnd1);
        Tween.RotateX(m_Camera.SceneObject, 20f, 1f).SetDelay(0.5f);
    }

    public void OnClickPlayAnimEnd1()
    {
        _leaving = false;
        Game.isUserEscape = true;
        Game.gameState = GameState.Start2;
    }

    public void OnClickSettingButton()
    {
        if (_leaving) return;
        AudioManager.Instance.PlaySound("normal_button");
        Game.gameState = GameState.Setting;
    }

    public void OnChangeModelClick()
    {
        if (_leaving) return;
        AudioManager.Instance.PlaySound("normal_button");
        Game.gameState = GameState.ChangeModel;
    }

    public void OnCredistClick()
    {
        if (_leaving) return;
        Log.Info("制作人员按钮点击");
        PanelAnalytics.Click("0015 BtnClick ProducerList");
        AudioManager.Instance.PlaySound("normal_button");
        Game.gameState = GameState.Credits;
    }

    public void OnRankingListClick()
    {
        Log.Info("首页点击排行榜");
        PanelAnalytics.Click("0014 BtnClick Home Ranking");
        LeaderboardOpener.Open();
    }
}
