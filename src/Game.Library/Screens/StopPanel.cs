using System.Globalization;
using System.Numerics;
using PebbleRise.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Tweening;
using PebbleRise.Engine.UI;
using PebbleRise.Feedback;

namespace PebbleRise.Screens;

/// <summary>
/// Game over: reports the run's figures, tilts the camera, comes into view with a fanfare, counts the score
/// up from 0 and lets the buttons rise from below. It moves itself in from a tween callback, not by Show().
/// </summary>
public sealed class StopPanel : BasePanel
{
    public Text nowScoreText = null!;
    public Button againButton = null!;
    public Button rankingList = null!;
    public Button homeButton = null!;
    public SceneObject buttonObj = null!;
    public Transform m_Camera = null!;
    public SceneObject watchADGetCoinObj = null!;
    public bool isSet;
    public bool isPlay;

    private Vector3 _buttonRestPos;
    private Action _animEnd = null!;
    private Action _animEnd1 = null!;
    private Action<float> _changeNumFromTween = null!;
    private GameState _cameraAnimState;
    private Action _playCameraAnimEnd = null!;
    private TweenHandle _cameraTilt;
    private TweenHandle _buttonRise;
    private TweenHandle _cameraMove;

    protected override void OnCreate()
    {
        base.OnCreate();
        _animEnd = AnimEnd;
        _animEnd1 = AnimEnd1;
        // The count-up runs in floats; the label shows the nearest whole number, so it ends exactly on the score.
        _changeNumFromTween = value => ChangeNum((int)MathF.Round(value));
        _playCameraAnimEnd = () => PlayCameraAnimEnd(_cameraAnimState);
    }

    protected override void OnStart()
    {
        nowScoreText = Child<Text>("Bg/NowScore");
        againButton = Child<Button>("Bg/Button/AgainButton");
        rankingList = Child<Button>("Bg/Button/Ranking List");
        homeButton = Child<Button>("Bg/Button/HomeButton");
        buttonObj = Find("Bg/Button");
        m_Camera = FindInScene("Main Camera").Transform;
        watchADGetCoinObj = Find("Bg/WatchADGetCoinButton");
        _buttonRestPos = buttonObj.Transform.LocalPosition;
        Subscribe(GameStateEvent);
    }

    public void GameStateEvent(GameState state)
    {
        if (state == GameState.Stop)
        {
            WaitShow();
            return;
        }
        if (!isSet)
        {
            isSet = true;
            SceneObject.SetActive(false);
        }
        WaiteHide();
    }

    public void WaitShow()
    {
        if (isPlay) return;
        var game = Game;
        Log.Info("结算界面弹出");
        PanelAnalytics.Click("0006 UI GameOver Show");
        AgainPanel.Instance.ShowNum = 0;

        game.all_die_Timer.StopTimer();
        Log.Info("总的死亡时长:" + game.all_die_Timer.GetTime);
        PanelAnalytics.Record("0025 Time Per Game", game.all_die_Timer.GetTime);
        Log.Info("游戏的台阶数量:" + game.stepNum);
        PanelAnalytics.Record("0027 Step Per Game", game.stepNum);
        Log.Info("游戏的当前分数:" + game.nowScore);
        PanelAnalytics.Record("0026 Score Per Game", game.nowScore);
        Log.Info("游戏当前最大连击数:" + game.gameMaxCombo);
        PanelAnalytics.Record("0028 ComboMax Per Game", game.gameMaxCombo);
        game.gameMaxCombo = 0;

        SceneObject.SetActive(true);
        game.isUserEscape = false;
        // The tilt target takes the quaternion's x component as degrees, as the camera move always has.
        _cameraTilt = Tween.RotateX(m_Camera.SceneObject, m_Camera.LocalRotation.X + 10f, 0.4f)
            .SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(_animEnd);
        PlayNumAnim(game.nowScore);
        buttonObj.Transform.LocalPosition = _buttonRestPos with { Y = -600f };
        _buttonRise = Tween.MoveLocalY(buttonObj, _buttonRestPos.Y, 1f).SetDelay(2f).OnComplete(_animEnd1);
        ((RectTransform)watchADGetCoinObj.Transform).AnchoredPosition = new Vector2(-1125f, 0f);
        isPlay = true;
    }

    /// <summary>
    /// Leaving, by any way and at any time, ends what the visit started: a tilt, count-up or rise still to come
    /// would act over the next screen, and a camera move of play again would take the game to the guide later.
    /// </summary>
    public void WaiteHide()
    {
        if (!isPlay) return;
        _transform.LocalPosition = endPos;
        isPlay = false;
        _cameraTilt.Stop();
        Tween.Stop(SceneObject);
        if (_cameraMove.IsActive)
        {
            _cameraMove.Stop();
            SetButtonsEnabled(true);
        }
        // The rise would have given the back key back; it is given now, not over the screen that follows.
        if (_buttonRise.IsActive)
        {
            _buttonRise.Stop();
            Game.isUserEscape = true;
        }
    }

    public void PlayNumAnim(int num)
    {
        ChangeNum(0);
        Tween.Value(SceneObject, 0f, num, 1f, _changeNumFromTween).SetDelay(1f);
    }

    public void ChangeNum(int num) => nowScoreText.Value = num.ToString(CultureInfo.InvariantCulture);

    public void AnimEnd()
    {
        _transform.LocalPosition = startPos;
        AudioManager.Instance.PlaySound("win");
    }

    public void AnimEnd1() => Game.isUserEscape = true;

    public void OnClickAgainButton()
    {
        Log.Info("结算界面再来一次按钮点击");
        PanelAnalytics.Click("0012 BtnClick ReStart");
        AudioManager.Instance.PlaySound("normal_button");
        PlayCameraAnim(GameState.Start2);
        Game.IsRevive = false;
    }

    public void PlayCameraAnim(GameState state)
    {
        SetButtonsEnabled(false);
        AudioManager.Instance.PlaySound("normal_button");
        _cameraAnimState = state;
        _cameraMove = Tween.RotateX(m_Camera.SceneObject, 20f, 0.4f).SetEase(Ease.Linear).OnComplete(_playCameraAnimEnd);
    }

    public void PlayCameraAnimEnd(GameState state)
    {
        Game.gameState = state;
        SetButtonsEnabled(true);
    }

    private void SetButtonsEnabled(bool enabled)
    {
        againButton.Enabled = enabled;
        rankingList.Enabled = enabled;
        homeButton.Enabled = enabled;
    }

    public void OnClickHomeButton()
    {
        AudioManager.Instance.PlaySound("normal_button");
        m_Camera.Position = new Vector3(0f, 0.6f, -40f);
        m_Camera.EulerAngles = new Vector3(-41f, 0f, 0f);
        Game.gameState = GameState.Start1;
        Game.IsRevive = false;
    }

    public void OnClickRankingListButton()
    {
        Log.Info("结算界面点击排行榜");
        PanelAnalytics.Click("0013 BtnClick GameOver Ranking");
        LeaderboardOpener.Open();
    }

    public void OnClickGetCoin() => Game.JinBiCount += 30;
}
