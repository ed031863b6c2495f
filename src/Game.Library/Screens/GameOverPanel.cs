using System.Numerics;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Tweening;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;
using PebbleRise.Game.Host;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Screens;

/// <summary>
/// Game over: reports the run's figures, tilts the camera, comes into view with a fanfare, counts the score
/// up from 0 and lets the buttons rise from below. It moves itself in from a tween callback, not by Show().
/// </summary>
public sealed class GameOverPanel : BasePanel
{
    // Log lines, written as they stand.
    private const string ShownLine = "结算界面弹出";
    private const string RunTimeLinePrefix = "总的死亡时长:";
    private const string LandingsLinePrefix = "游戏的台阶数量:";
    private const string ScoreLinePrefix = "游戏的当前分数:";
    private const string BestComboLinePrefix = "游戏当前最大连击数:";
    private const string PlayAgainClickLine = "结算界面再来一次按钮点击";
    private const string LeaderboardClickLine = "结算界面点击排行榜";

    // Analytics events, sent as they stand.
    private const string ShownEvent = "0006 UI GameOver Show";
    private const string RunTimeEvent = "0025 Time Per Game";
    private const string RunLandingsEvent = "0027 Step Per Game";
    private const string RunScoreEvent = "0026 Score Per Game";
    private const string RunBestComboEvent = "0028 ComboMax Per Game";
    private const string PlayAgainClickEvent = "0012 BtnClick ReStart";
    private const string LeaderboardClickEvent = "0013 BtnClick GameOver Ranking";

    public Text ScoreLabel { get; private set; } = null!;
    public SceneObject NewBestLabel { get; private set; } = null!;
    public Button AgainButton { get; private set; } = null!;
    public Button LeaderboardButton { get; private set; } = null!;
    public Button HomeButton { get; private set; } = null!;
    public SceneObject ButtonBlock { get; private set; } = null!;
    public Transform PlayCamera { get; private set; } = null!;
    public SceneObject AdCoinsButton { get; private set; } = null!;
    public bool IsCountingUp { get; private set; }

    private Vector3 _buttonRestPos;
    private Action _onCameraTilted = null!;
    private Action _onButtonsRisen = null!;
    private Action<float> _showScoreFromTween = null!;
    private GameState _cameraAnimState;
    private Action _playCameraAnimEnd = null!;
    private TweenHandle _cameraTilt;
    private TweenHandle _buttonRise;
    private TweenHandle _cameraMove;
    private RevivePanel _revive = null!;
    private PlayerRecord _record = null!;
    private Scoring _scoring = null!;
    private BackKeyHandler _backKey = null!;
    private GameServicesSignIn _servicesSignIn = null!;

    /// <summary>
    /// Given by the builder: what every screen gets, the revive offer whose count a new run clears, the record,
    /// the run's score it reports, the back key it holds back until its buttons have risen and the sign-in its
    /// leaderboard button needs.
    /// </summary>
    public void Wire(GameManager game, AudioManager audio, AdHelper ads, RevivePanel revive, PlayerRecord record, Scoring scoring,
        BackKeyHandler backKey, GameServicesSignIn servicesSignIn)
    {
        Wire(game, audio, ads);
        _revive = revive;
        _record = record;
        _scoring = scoring;
        _backKey = backKey;
        _servicesSignIn = servicesSignIn;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _onCameraTilted = OnCameraTilted;
        _onButtonsRisen = OnButtonsRisen;
        // The count-up runs in floats; the label shows the nearest whole number, so it ends exactly on the score.
        _showScoreFromTween = value => ShowScore((int)MathF.Round(value));
        _playCameraAnimEnd = () => PlayCameraAnimEnd(_cameraAnimState);
    }

    protected override void OnStart()
    {
        ScoreLabel = Child<Text>(GameOverScreenPaths.ScorePath);
        NewBestLabel = Find(GameOverScreenPaths.NewBestPath);
        AgainButton = Child<Button>(GameOverScreenPaths.PlayAgainButtonPath);
        LeaderboardButton = Child<Button>(GameOverScreenPaths.LeaderboardButtonPath);
        HomeButton = Child<Button>(GameOverScreenPaths.HomeButtonPath);
        ButtonBlock = Find(GameOverScreenPaths.ButtonsPath);
        PlayCamera = FindInScene(PlayfieldBuilder.CameraName).Transform;
        AdCoinsButton = Find(GameOverScreenPaths.AdCoinsButtonPath);
        _buttonRestPos = ButtonBlock.Transform.LocalPosition;
        SubscribeToState(OnState);
    }

    public void OnState(GameState state)
    {
        if (state == GameState.GameOver)
        {
            Enter();
            return;
        }
        SwitchOffOnFirstLeave();
        Leave();
    }

    public void Enter()
    {
        if (IsCountingUp) return;
        var game = Game;
        Log.Info(ShownLine);
        PanelAnalytics.Click(Ads, ShownEvent);
        _revive.TimesShown = 0;

        game.RunTimer.Stop();
        Log.Info(RunTimeLinePrefix + game.RunTimer.WholeSeconds);
        PanelAnalytics.Record(Ads, RunTimeEvent, game.RunTimer.WholeSeconds);
        Log.Info(LandingsLinePrefix + _scoring.Landings);
        PanelAnalytics.Record(Ads, RunLandingsEvent, _scoring.Landings);
        Log.Info(ScoreLinePrefix + _scoring.Score);
        PanelAnalytics.Record(Ads, RunScoreEvent, _scoring.Score);
        Log.Info(BestComboLinePrefix + _scoring.BestCombo);
        PanelAnalytics.Record(Ads, RunBestComboEvent, _scoring.BestCombo);
        _scoring.BestCombo = 0;

        SceneObject.SetActive(true);
        NewBestLabel.SetActive(_scoring.IsNewBest);
        _backKey.IsEnabled = false;
        // The tilt target takes the quaternion's x component as degrees, as the camera move always has.
        _cameraTilt = Tween.RotateX(PlayCamera.SceneObject, PlayCamera.LocalRotation.X + 10f, 0.4f)
            .SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(_onCameraTilted);
        CountUpScore(_scoring.Score);
        ButtonBlock.Transform.LocalPosition = _buttonRestPos with { Y = _buttonRestPos.Y - GameOverScreenBuilder.ButtonRise };
        _buttonRise = Tween.MoveLocalY(ButtonBlock, _buttonRestPos.Y, 1f).SetDelay(2f).OnComplete(_onButtonsRisen);
        ((RectTransform)AdCoinsButton.Transform).AnchoredPosition = new Vector2(-1125f, 0f);
        IsCountingUp = true;
    }

    /// <summary>
    /// Leaving, by any way and at any time, ends what the visit started: a tilt, count-up or rise still to come
    /// would act over the next screen, and a camera move of play again would take the game to the guide later.
    /// </summary>
    public void Leave()
    {
        if (!IsCountingUp) return;
        MoveOut();
        IsCountingUp = false;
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
            _backKey.IsEnabled = true;
        }
    }

    public void CountUpScore(int score)
    {
        ShowScore(0);
        Tween.Value(SceneObject, 0f, score, 1f, _showScoreFromTween).SetDelay(1f);
    }

    public void ShowScore(int score) => ScoreLabel.SetNumber(score);

    public void OnCameraTilted()
    {
        MoveIn();
        Audio.PlaySound(AudioManager.WinSound);
    }

    public void OnButtonsRisen() => _backKey.IsEnabled = true;

    public void OnClickAgainButton()
    {
        Log.Info(PlayAgainClickLine);
        PanelAnalytics.Click(Ads, PlayAgainClickEvent);
        Audio.PlaySound(AudioManager.ButtonSound);
        PlayCameraAnim(GameState.Guide);
        Game.IsRevivedRun = false;
    }

    public void PlayCameraAnim(GameState state)
    {
        SetButtonsEnabled(false);
        Audio.PlaySound(AudioManager.ButtonSound);
        _cameraAnimState = state;
        _cameraMove = Tween.RotateX(PlayCamera.SceneObject, 20f, 0.4f).SetEase(Ease.Linear).OnComplete(_playCameraAnimEnd);
    }

    public void PlayCameraAnimEnd(GameState state)
    {
        Game.State = state;
        SetButtonsEnabled(true);
    }

    private void SetButtonsEnabled(bool enabled)
    {
        AgainButton.Enabled = enabled;
        LeaderboardButton.Enabled = enabled;
        HomeButton.Enabled = enabled;
    }

    public void OnClickHomeButton()
    {
        Audio.PlaySound(AudioManager.ButtonSound);
        PlayCamera.Position = new Vector3(0f, 0.6f, -40f);
        PlayCamera.EulerAngles = new Vector3(-41f, 0f, 0f);
        Game.State = GameState.Title;
        Game.IsRevivedRun = false;
    }

    public void OnClickLeaderboardButton()
    {
        Log.Info(LeaderboardClickLine);
        PanelAnalytics.Click(Ads, LeaderboardClickEvent);
        LeaderboardOpener.Open(_servicesSignIn, Audio);
    }

    public void OnClickAdCoinsButton() => _record.Coins += 30;
}
