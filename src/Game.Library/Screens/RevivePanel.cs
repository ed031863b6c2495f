using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;
using PebbleRise.Game.Host;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Screens;

/// <summary>
/// The revive offer after the first loss of a run: a bar drains over the countdown, the close button comes
/// late. Reviving goes back to the guide with the run's score kept; closing or running out ends the run.
/// </summary>
public sealed class RevivePanel : BasePanel
{
    // Log lines, written as they stand.
    private const string RunOutLine = "复活界面倒计时结束";
    private const string ShownLine = "复活界面显示";
    private const string FirstLifeLinePrefix = "第一次死亡时长:";
    private const string FirstRunFirstLifeLinePrefix = "首次游戏第一次死亡时长:";
    private const string ReviveClickLine = "复活界面点击复活按钮";
    private const string CloseClickLine = "复活界面点击关闭按钮";

    // Analytics events, sent as they stand.
    private const string RunOutEvent = "0023 Dont Reborn";
    private const string ShownEvent = "0021 UI Reborn Show";
    private const string FirstRunFirstLifeEvent = "0017 First Die";
    private const string FirstLifeEvent = "0020 Game Die Time";
    private const string ReviveClickEvent = "0022 BtnClick Reborn";
    private const string CloseClickEvent = "0024 BtnClick Rebon Close";

    public SceneObject Background { get; private set; } = null!;
    public Image CountdownRing { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;
    public Text ScoreLabel { get; private set; } = null!;
    public Text SecondsLabel { get; private set; } = null!;
    /// <summary>The whole seconds the countdown shows: the seconds left, rounded up.</summary>
    public int SecondsShown { get; private set; }
    /// <summary>How many times the offer has been shown in this run (0 or 1).</summary>
    public int TimesShown { get; internal set; }
    public int CountdownSeconds { get; internal set; } = 8;
    public float CountdownElapsed { get; private set; }
    public bool IsCountingDown { get; private set; }

    private PlayerRecord _record = null!;
    private Scoring _scoring = null!;

    /// <summary>Given by the builder: what every screen gets, the record whose run count tells the first run, and the run's score.</summary>
    public void Wire(GameManager game, AudioManager audio, AdHelper ads, PlayerRecord record, Scoring scoring)
    {
        Wire(game, audio, ads);
        _record = record;
        _scoring = scoring;
    }

    protected override void OnStart()
    {
        Background = Find(ReviveScreenPaths.Background);
        CountdownRing = Child<Image>(ReviveScreenPaths.BarFillPath);
        CloseButton = Child<Button>(ReviveScreenPaths.CloseButtonPath);
        ScoreLabel = Child<Text>(ReviveScreenPaths.ScorePath);
        SecondsLabel = Child<Text>(ReviveScreenPaths.SecondsPath);
        Background.SetActive(false);
        SubscribeToState(OnState);
    }

    public void OnState(GameState state)
    {
        if (state != GameState.ReviveOffer)
        {
            if (IsShown) Background.SetActive(false);
            Hide();
            return;
        }

        if (IsShown && IsCountingDown)
        {
            float dt = Time.DeltaTime;
            CountdownRing.FillAmount -= dt / CountdownSeconds;
            CountdownElapsed += dt;
            // The bar holds the seconds left as a fraction of the countdown; rounding must not cost a frame.
            if (CountdownRing.FillAmount * CountdownSeconds <= Time.WaitTolerance)
            {
                TimesShown = 0;
                Log.Info(RunOutLine);
                PanelAnalytics.Click(Ads, RunOutEvent);
                Game.State = GameState.GameOver;
            }
            if (CountdownElapsed > 1.5f) CloseButton.SceneObject.SetActive(true);
            ShowSecondsLeft();
        }
        if (!IsShown)
        {
            Background.SetActive(true);
            Enter();
            IsShown = true;
        }
    }

    public void Enter()
    {
        var game = Game;
        TimesShown += 1;
        Log.Info(ShownLine);
        PanelAnalytics.Click(Ads, ShownEvent);
        game.FirstLifeTimer.Stop();
        int firstDie = game.FirstLifeTimer.WholeSeconds;
        Log.Info(FirstLifeLinePrefix + firstDie);
        if (_record.RunCount == 1)
        {
            Log.Info(FirstRunFirstLifeLinePrefix + firstDie);
            PanelAnalytics.Record(Ads, FirstRunFirstLifeEvent, firstDie);
        }
        PanelAnalytics.Record(Ads, FirstLifeEvent, firstDie);
        CloseButton.SceneObject.SetActive(false);
        MoveIn();
        CountdownRing.FillAmount = 1f;
        CountdownElapsed = 0f;
        IsCountingDown = true;
        ScoreLabel.SetNumber(_scoring.Score);
        SecondsShown = -1;
        ShowSecondsLeft();
    }

    private void ShowSecondsLeft()
    {
        int seconds = Math.Max(0, (int)MathF.Ceiling(CountdownRing.FillAmount * CountdownSeconds - Time.WaitTolerance));
        if (seconds == SecondsShown) return;
        SecondsShown = seconds;
        SecondsLabel.SetNumber(seconds);
    }

    public void OnClickWatchAdButton()
    {
        Log.Info(ReviveClickLine);
        PanelAnalytics.Click(Ads, ReviveClickEvent);
        Audio.PlaySound(AudioManager.ButtonSound);
        IsCountingDown = false;
        Game.IsRevivedRun = true;
        Game.State = GameState.Guide;
    }

    public void OnClickCloseButton()
    {
        Log.Info(CloseClickLine);
        PanelAnalytics.Click(Ads, CloseClickEvent);
        Audio.PlaySound(AudioManager.ButtonSound);
        IsCountingDown = false;
        TimesShown = 0;
        Game.State = GameState.GameOver;
    }
}
