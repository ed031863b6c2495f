using PebbleRise.Collection;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Services;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Storage;
using PebbleRise.Engine.UI;
using PebbleRise.Feedback;
using PebbleRise.Host;
using PebbleRise.Playfield;
using PebbleRise.Screens;

namespace PebbleRise.Core;

/// <summary>
/// The spine of the game: the state and its per-frame broadcast, the back key, and the parts that keep the player
/// record, the difficulty, the daily sign-in, the skins and the run's score. Its object is the first the scene
/// creates, so everyone else may use <see cref="Instance"/> from their own creation on.
/// </summary>
public sealed class GameManager : GameComponent
{
    /// <summary>The leaderboard of best scores, the same for submitting and for showing.</summary>
    public const string LeaderboardId = "pebble_rise_best_score";

    private static GameManager? _instance;

    public GameManager()
    {
        var store = Prefs.Store;
        Record = new PlayerRecord(store);
        Skins = new SkinCollection(Record, store, PlaySound);
        SignIn = new DailySignIn(store, Skins);
        Scoring = new Scoring(Record, PlaySound, ShowCoins);
    }

    public PlayerRecord Record { get; }
    public StageDifficulty Difficulty { get; } = new();
    public DailySignIn SignIn { get; }
    public SkinCollection Skins { get; }
    public Scoring Scoring { get; }

    public GameState State { get; internal set; } = GameState.Start1;
    public GameStateBroadcast StateBroadcast { get; } = new();
    public Text? CoinLabel { get; internal set; }
    public StepTrack? Track { get; internal set; }
    public StepController? LandedStep { get; internal set; }
    public float LandingX { get; internal set; }
    public GameTimer FirstLifeTimer { get; internal set; } = new(TimerType.Add);
    public GameTimer RunTimer { get; internal set; } = new(TimerType.Add);
    public bool IsSignedIn { get; internal set; }
    public bool IsBackKeyEnabled { get; internal set; } = true;
    public bool IsEurope { get; set; }
    public bool IsRevive { get; set; }

    /// <summary>The one live GameManager; one left over from an unloaded scene counts as none.</summary>
    public static GameManager Instance =>
        Exists ? _instance! : throw new InvalidOperationException("GameManager is not created yet (or was destroyed)");

    /// <summary>Whether <see cref="Instance"/> may be used: false before start-up and after the scene is gone.</summary>
    public static bool Exists => _instance is { IsDestroyed: false };

    /// <summary>Signs in to the game services once per launch; a failure says so in a short toast.</summary>
    public void ConnectGameServices()
    {
        GameServices.Client.Activate();
        GameServices.Client.Authenticate(success =>
        {
            // An erase reloads the scene; an answer that comes after it is for a manager that is gone.
            if (IsDestroyed) return;
            IsSignedIn = success;
            if (!success) AndroidToast.Toast("connection failure", AndroidToast.ToastLength.Short);
        });
    }

    protected override void OnCreate()
    {
        _instance = this;
        Application.TargetFrameRate = -1;

        Record.CountLaunch();
        if (AdHelper.Instance().IsHostReady())
            Analytics.Click("0001 Lanch Game", Analytics.AnalyticsType.LogEventThenFlushBeforeAgree);

        Application.SleepTimeout = Application.SleepNever;
        StartRoutine(SignIn.ReadNetworkTime());

        Record.Load();
        Vibration.PrepareService();
        Difficulty.Load();

        Log.Info("进入游戏时玩家的模型ID:" + Record.EquippedSkin);
        Skins.ShowEquippedModel();

        SubscribeToState(OnState);
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        FirstLifeTimer.Advance(dt);
        RunTimer.Advance(dt);

        if (IsBackKeyEnabled && Input.GetKeyDown(Key.Escape)) ApplyBackKey();

        ShowCoins();

        // Read after the back key, so a state it set is broadcast in this same frame.
        if (StateBroadcast.Count > 0) StateBroadcast.Raise(State);
    }

    private void ApplyBackKey()
    {
        switch (State)
        {
            case GameState.Start1:
                // The state stays: the prompt lies over the title.
                ExitPromptPanel.Instance?.ShowPrompt();
                break;
            case GameState.Start2:
            case GameState.ChangeModel:
            case GameState.Credits:
                State = GameState.Start1;
                break;
            case GameState.Stop:
                IsRevive = false;
                State = GameState.Start1;
                break;
            case GameState.Setting:
                // With the erase prompt open the key changes nothing: the prompt stays until answered.
                State = ErasePromptPanel.Instance is { IsOpen: true } ? GameState.Setting : GameState.Start1;
                break;
        }
    }

    /// <summary>GameManager's own reaction to the state, every frame.</summary>
    public void OnState(GameState state)
    {
        switch (state)
        {
            case GameState.Start1:
            case GameState.Start2:
                // A revived run keeps its score and level through the guide screen.
                if (!IsRevive)
                {
                    Scoring.StartRun();
                    Difficulty.Level = 0;
                }
                break;
            case GameState.Play:
                Difficulty.Step(Scoring.Landings);
                break;
            case GameState.Stop:
                if (Scoring.Score > Record.BestScore) ReportBestScore(Scoring.Score);
                Scoring.StopRun();
                break;
        }
    }

    /// <summary>Stores a new best and, while signed in, submits it to the leaderboard.</summary>
    private void ReportBestScore(int score)
    {
        if (IsSignedIn) GameServices.Client.ReportScore(score, LeaderboardId, static _ => { });
        Record.BestScore = score;
    }

    /// <summary>Erases the whole record; what the record fed goes back to its first-launch values.</summary>
    public void EraseRecord()
    {
        Record.Erase();
        Scoring.Score = 0;
        Skins.OwnedCount = 0;
    }

    public void GrantAdCoins() => Record.Coins += 35;

    private static void PlaySound(string name) => AudioManager.Instance.PlaySound(name);

    private void ShowCoins()
    {
        if (CoinLabel is not null) CoinLabel.SetNumber(Record.Coins);
    }
}
