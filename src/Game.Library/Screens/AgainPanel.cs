using PebbleRise.Core;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Feedback;

namespace PebbleRise.Screens;

/// <summary>
/// The revive offer after the first loss of a run: a bar drains over the countdown, the close button comes
/// late. Reviving goes back to the guide with the run's score kept; closing or running out ends the run.
/// </summary>
public sealed class AgainPanel : BasePanel
{
    public const string ScenePath = "UI/AgainPanel";

    private static AgainPanel? _instance;

    public SceneObject bgObj = null!;
    public Image ProgressValue = null!;
    public Button closeBtton = null!;
    public int showNum;
    public int countDownTime = 8;
    public float timeCount;
    public bool isProcess;

    /// <summary>How many times the offer has been shown in this run (0 or 1).</summary>
    public int ShowNum { get => showNum; set => showNum = value; }

    /// <summary>Found by its scene path on first use; one left over from an unloaded scene counts as none.</summary>
    public static AgainPanel Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed)
                _instance = SceneManager.ActiveScene?.FindPath(ScenePath)?.GetComponent<AgainPanel>()
                            ?? throw new InvalidOperationException($"the scene has no {ScenePath}");
            return _instance;
        }
    }

    protected override void OnStart()
    {
        bgObj = Find("Bg");
        ProgressValue = Child<Image>("Bg/ProgressBar/ProgressValue");
        closeBtton = Child<Button>("Bg/CloseButton");
        bgObj.SetActive(false);
        Subscribe(GameStateEvent);
    }

    public void GameStateEvent(GameState state)
    {
        if (state != GameState.Again)
        {
            if (isShow) bgObj.SetActive(false);
            Hide();
            return;
        }

        if (isShow && isProcess)
        {
            float dt = Time.DeltaTime;
            ProgressValue.FillAmount -= dt / countDownTime;
            timeCount += dt;
            if (ProgressValue.FillAmount <= 0f)
            {
                ShowNum = 0;
                Log.Info("复活界面倒计时结束");
                PanelAnalytics.Click("0023 Dont Reborn");
                Game.gameState = GameState.Stop;
            }
            if (timeCount > 1.5f) closeBtton.SceneObject.SetActive(true);
        }
        if (!isShow)
        {
            bgObj.SetActive(true);
            WaitShow();
            isShow = true;
        }
    }

    public void WaitShow()
    {
        var game = Game;
        ShowNum += 1;
        Log.Info("复活界面显示");
        PanelAnalytics.Click("0021 UI Reborn Show");
        game.first_die_Timer.StopTimer();
        int firstDie = game.first_die_Timer.GetTime;
        Log.Info("第一次死亡时长:" + firstDie);
        if (game.PlayGameNum == 1)
        {
            Log.Info("首次游戏第一次死亡时长:" + firstDie);
            PanelAnalytics.Record("0017 First Die", firstDie);
        }
        PanelAnalytics.Record("0020 Game Die Time", firstDie);
        closeBtton.SceneObject.SetActive(false);
        _transform.LocalPosition = startPos;
        ProgressValue.FillAmount = 1f;
        timeCount = 0f;
        isProcess = true;
    }

    public void OnClickPlayADButton()
    {
        Log.Info("复活界面点击复活按钮");
        PanelAnalytics.Click("0022 BtnClick Reborn");
        AudioManager.Instance.PlaySound("normal_button");
        isProcess = false;
        Game.IsRevive = true;
        Game.gameState = GameState.Start2;
    }

    public void OnClickCloseButton()
    {
        Log.Info("复活界面点击关闭按钮");
        PanelAnalytics.Click("0024 BtnClick Rebon Close");
        AudioManager.Instance.PlaySound("normal_button");
        isProcess = false;
        ShowNum = 0;
        Game.gameState = GameState.Stop;
    }
}
