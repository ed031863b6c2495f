using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Services;
using PebbleRise.Engine.Storage;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Collection;
using PebbleRise.Game.Feedback;
using PebbleRise.Game.Host;
using PebbleRise.Game.Playfield;
using PebbleRise.Game.Replays;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Core;

/// <summary>
/// The spine of the game: the state and its per-frame broadcast, the back key, and the parts that keep the player
/// record, the difficulty, the daily sign-in, the skins and the run's score. Its object is the first the scene
/// creates, so it is ready before any other component's creation.
/// </summary>
public sealed class GameManager : GameComponent
{
    // Log lines, written as they stand.
    private const string EquippedAtStartLinePrefix = "进入游戏时玩家的模型ID:";

    // Analytics events, sent as they stand.
    private const string LaunchEvent = "0001 Lanch Game";

    /// <summary>The leaderboard of best scores, the same for submitting and for showing.</summary>
    public const string LeaderboardId = "pebble_rise_best_score";

    private AudioManager _audio = null!;
    private AdHelper _ads = null!;
    private ExitPromptPanel _exitPrompt = null!;
    private ErasePromptPanel _erasePrompt = null!;
    private SignInCalendarPanel _signInCalendar = null!;

    public GameManager()
    {
        WireGame(this);
        var store = Prefs.Store;
        Record = new PlayerRecord(store);
        Skins = new SkinCollection(Record, store, PlaySound, () => _ads.IsHostReady());
        SignIn = new DailySignIn(store, Skins);
        Scoring = new Scoring(Record, PlaySound, ShowCoins);
        Runs = new RunRecorder(this);
    }

    public PlayerRecord Record { get; }
    public StageDifficulty Difficulty { get; } = new();
    public DailySignIn SignIn { get; }
    public SkinCollection Skins { get; }
    public Scoring Scoring { get; }

    /// <summary>The runs' seeds and replays; <see cref="RunRecorder.LastRun"/> is the replay of the run just ended.</summary>
    public RunRecorder Runs { get; }

    public GameState State { get; internal set; } = GameState.Title;
    public GameStateBroadcast StateBroadcast { get; } = new();
    public Text? CoinLabel { get; private set; }
    public StepTrack? Track { get; internal set; }
    public StepController? LandedStep { get; internal set; }
    public float LandingX { get; internal set; }
    public GameTimer FirstLifeTimer { get; private set; } = new(TimerType.CountUp);
    public GameTimer RunTimer { get; private set; } = new(TimerType.CountUp);
    public bool IsSignedIn { get; internal set; }
    public bool IsBackKeyEnabled { get; internal set; } = true;
    public bool IsRevivedRun { get; set; }

    /// <summary>
    /// The parts the game works with, given by the builder: the sounds, the host SDK's readiness, the prompts the
    /// back key answers to and the calendar a due sign-in opens.
    /// </summary>
    public void Wire(AudioManager audio, AdHelper ads, ExitPromptPanel exitPrompt, ErasePromptPanel erasePrompt, SignInCalendarPanel signInCalendar)
    {
        _audio = audio;
        _ads = ads;
        _exitPrompt = exitPrompt;
        _erasePrompt = erasePrompt;
        _signInCalendar = signInCalendar;
    }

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
        Application.TargetFrameRate = -1;

        Record.CountLaunch();
        if (_ads.IsHostReady())
            Analytics.Click(LaunchEvent, Analytics.AnalyticsType.LogEventThenFlushBeforeAgree);

        Application.SleepTimeout = Application.SleepNever;
        StartRoutine(SignIn.ReadNetworkTime(_signInCalendar));

        Record.Load();
        GameServices.Client.SetOnline(Record.IsOnline);
        Vibration.PrepareService(Record);
        Difficulty.Load();

        Log.Info(EquippedAtStartLinePrefix + Record.EquippedSkin);
        Skins.ShowEquippedModel();

        SubscribeToState(OnState);
    }

    protected override void OnUpdate()
    {
        Runs.TakeStep(Input.Raw, Input.Blocked, GameContext.Platform.ViewportSize);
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
            case GameState.Title:
                // The state stays: the prompt lies over the title.
                _exitPrompt.ShowPrompt();
                break;
            case GameState.Guide:
            case GameState.Skins:
            case GameState.Credits:
                State = GameState.Title;
                break;
            case GameState.GameOver:
                IsRevivedRun = false;
                State = GameState.Title;
                break;
            case GameState.Setting:
                // With the erase prompt open the key changes nothing: the prompt stays until answered.
                State = _erasePrompt.IsOpen ? GameState.Setting : GameState.Title;
                break;
        }
    }

    /// <summary>GameManager's own reaction to the state, every frame.</summary>
    public void OnState(GameState state)
    {
        Runs.OnState(state);
        switch (state)
        {
            case GameState.Title:
            case GameState.Guide:
                // A revived run keeps its score and level through the guide screen.
                if (!IsRevivedRun)
                {
                    Scoring.StartRun();
                    Difficulty.Level = 0;
                }
                break;
            case GameState.Play:
                Difficulty.Step(Scoring.Landings);
                break;
            case GameState.GameOver:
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

    private void PlaySound(string name) => _audio.PlaySound(name);

    /// <summary>The label that shows the coin count on every screen, given by the builder.</summary>
    public void ShowCoinsOn(Text label) => CoinLabel = label;

    private void ShowCoins()
    {
        if (CoinLabel is not null) CoinLabel.SetNumber(Record.Coins);
    }
}
