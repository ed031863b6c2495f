using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Services;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Storage;
using PebbleRise.Engine.UI;
using PebbleRise.Feedback;
using PebbleRise.Host;
using PebbleRise.Playfield;
using PebbleRise.Screens;

namespace PebbleRise.Core;

/// <summary>
/// The spine of the game: the state and its per-frame broadcast, the player record, the difficulty of the stage
/// and the run's score. Its object is the first the scene creates, so everyone else may use
/// <see cref="Instance"/> from their own creation on.
/// </summary>
public sealed class GameManager : Component
{
    public const string LanchGameNumName = "LanchGameNumName";
    public const string PlayGameNumName = "PlayGameNumName";
    public const string MaxCountKeyName = "gameMaxCount";
    public const string JinBiCountkeyName = "jinBiCount";
    public const string NowModeIDName = "nowModeIndex";
    public const string PlayerAgeName = "PlayerAge";
    public const string IsSoundName = "isSound";
    public const string IsVibrateName = "isVibrateName";
    public const string IsPreADName = "isPreADName";
    public const string GetModelInfoKeyName = "getModelInfo";
    public const string NextSignTimeName = "nextSignTime";
    public const string GetGiftIDName = "getGiftID";
    public const string GetWeakModelIDName = "getWeakModelID";

    /// <summary>The leaderboard of best scores, the same for submitting and for showing.</summary>
    public const string LeaderboardId = "pebble_rise_best_score";

    /// <summary>Ball skins; a skin id indexes the models, icons and cells.</summary>
    public const int SkinCount = 28;

    private static GameManager? _instance;

    private bool isEurope;
    private bool isVibrate = true;
    private bool isSound = true;
    private bool isPreAD = true;
    private bool isRevive;
    public GameState gameState = GameState.Start1;
    public float Speed;
    public float trapPro = 0.5f;
    public float jewelPro = 0.1f;
    public float movePro = 0.3f;
    public float[] cubeMoveSpeedByX = new float[5];
    public float cubeMoveDistanceByX = 0.15f;
    public float play_x;
    public Text? jinBiCountText;
    public List<Sprite> sphereInfoICO = new();
    // TODO(collection): getSphereInfoList, the list of GetSphereInfo skin cells, comes with the skins screen.
    public int nowModelID;
    public int selectModelID;
    public int getModelCount;
    public CubeListMove? cubeListController;
    public CubeController? nowCube;
    public readonly GameStateBroadcast GameSateEvent = new();
    public List<SceneObject> playSphereModelList = new();
    public GameStageList gameStageList = new();
    private DateTime nextSignTime = DateTime.MinValue;
    private int getGiftID;
    // Written by the network-time read and the sign-in; others read it through GetWeakModelID.
    internal int getWeakModelID;
    public GameTimer first_die_Timer = new(TimerType.Add);
    public GameTimer all_die_Timer = new(TimerType.Add);
    private int lanchGameNum;
    private int playGameNum;
    private int gameBestScore;
    private int jinbiCount;
    public string getModelInfo = "";
    public int stepNum;
    public int nowScore;
    public int combo;
    public int gameMaxCombo;
    private int playerAge;
    public bool isFever;
    public bool isConnect;
    public int level;
    public bool isSetLevel;
    public bool isReadSetting;
    public bool isUserEscape = true;
    public string? writeModelInfo;
    public string[]? modelInfo;
    // TODO(collection): selectSphereInfo, the highlighted GetSphereInfo cell, comes with the skins screen.
    public DateTime netTimeNow = DateTime.MinValue;

    private readonly CachedNumberText _coinText = new();

    /// <summary>The one live GameManager; one left over from an unloaded scene counts as none.</summary>
    public static GameManager Instance =>
        Exists ? _instance! : throw new InvalidOperationException("GameManager is not created yet (or was destroyed)");

    /// <summary>Whether <see cref="Instance"/> may be used: false before start-up and after the scene is gone.</summary>
    public static bool Exists => _instance is { IsDestroyed: false };

    public bool IsEurope { get => isEurope; set => isEurope = value; }
    public bool IsRevive { get => isRevive; set => isRevive = value; }
    public CubeListMove? CubeListController { get => cubeListController; set => cubeListController = value; }
    public int NowScore { get => nowScore; set => nowScore = value; }
    public int StepNum { get => stepNum; set => stepNum = value; }
    public int GameMaxCombo { get => gameMaxCombo; set => gameMaxCombo = value; }
    public bool IsFever { get => isFever; set => isFever = value; }

    /// <summary>Cylinder landings in a row; fever is on from 4.</summary>
    public int Combo
    {
        get => combo;
        set
        {
            combo = value;
            if (gameMaxCombo < value) gameMaxCombo = value;
            isFever = value > 3;
        }
    }

    // The three settings are stored inverted, so an absent key means on.
    public bool IsSound { get => isSound; set => isSound = StoreSetting(IsSoundName, value); }
    public bool IsVibrate { get => isVibrate; set => isVibrate = StoreSetting(IsVibrateName, value); }
    public bool IsPreAD { get => isPreAD; set => isPreAD = StoreSetting(IsPreADName, value); }

    /// <summary>Coins; stored on every change. Callers that subtract check the balance first.</summary>
    public int JinBiCount
    {
        get => jinbiCount;
        set
        {
            Prefs.SetInt(JinBiCountkeyName, value);
            jinbiCount = value;
        }
    }

    public int PlayGameNum
    {
        get => playGameNum;
        set
        {
            playGameNum = value;
            Prefs.SetInt(PlayGameNumName, value);
        }
    }

    public int PlayerAge
    {
        get => playerAge;
        set
        {
            playerAge = value;
            Prefs.SetInt(PlayerAgeName, value);
        }
    }

    /// <summary>The best score; only a higher value is taken and stored.</summary>
    public int GameBestScore
    {
        get => gameBestScore;
        set
        {
            if (isConnect) GameServices.Client.ReportScore(value, LeaderboardId, static _ => { });
            if (value <= gameBestScore) return;
            Prefs.SetInt(MaxCountKeyName, value);
            gameBestScore = value;
        }
    }

    public int LanchGameNum => lanchGameNum;

    public bool IsConnect { get => isConnect; set => isConnect = value; }

    /// <summary>Signs in to the game services once per launch; a failure says so in a short toast.</summary>
    public void ConnectedGooglePlay()
    {
        GameServices.Client.Activate();
        GameServices.Client.Authenticate(success =>
        {
            isConnect = success;
            if (!success) AndroidToast.Toast("connection failure", AndroidToast.eToastType.eShort);
        });
    }

    public DateTime NextSignTime { get => nextSignTime; set => nextSignTime = value; }
    public int GetGiftID { get => getGiftID; set => getGiftID = value; }
    public int GetWeakModelID => getWeakModelID;

    protected override void OnCreate()
    {
        _instance = this;
        Application.TargetFrameRate = -1;

        lanchGameNum = Prefs.GetInt(LanchGameNumName) + 1;
        Prefs.SetInt(LanchGameNumName, lanchGameNum);
        Log.Info("启动游戏的次数:" + lanchGameNum);
        if (NUVADHelper.Instance().IsEnvReady())
            NUVAnalytics.Click("0001 Lanch Game", NUVAnalytics.AnalyticsType.logEventThenFlushBeforeAgree);

        playGameNum = Prefs.GetInt(PlayGameNumName);
        Application.SleepTimeout = Application.SleepNever;
        // TODO(collection): start the network-time routine here; it goes on by itself over the next frames.

        LoadPlayerRecord();
        gameStageList = StageTableLoader.Load();

        Log.Info("进入游戏时玩家的模型ID:" + nowModelID);
        ShowNowModel();

        GameSateEvent.Add(GameStateEvent);
    }

    protected override void OnDestroy() => GameSateEvent.Remove(GameStateEvent);

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        first_die_Timer.SetTimer(dt);
        all_die_Timer.SetTimer(dt);

        if (isUserEscape && Input.GetKeyDown(Key.Escape)) ApplyBackKey();

        if (jinBiCountText is not null) jinBiCountText.Value = _coinText.For(jinbiCount);

        // Read after the back key, so a state it set is broadcast in this same frame.
        if (GameSateEvent.Count > 0) GameSateEvent.Raise(gameState);
    }

    private void ApplyBackKey()
    {
        switch (gameState)
        {
            case GameState.Start1:
                // The state stays: the prompt lies over the title.
                ExitedPanel.Instance?.ShowExitedPanel();
                break;
            case GameState.Start2:
            case GameState.ChangeModel:
            case GameState.Credits:
                gameState = GameState.Start1;
                break;
            case GameState.Stop:
                isRevive = false;
                gameState = GameState.Start1;
                break;
            case GameState.Setting:
                // TODO(collection): the back key on the settings screen, which depends on the erase prompt.
                break;
        }
    }

    /// <summary>GameManager's own reaction to the state, every frame.</summary>
    public void GameStateEvent(GameState state)
    {
        switch (state)
        {
            case GameState.Start1:
            case GameState.Start2:
                // A revived run keeps its score and level through the guide screen.
                if (!isRevive)
                {
                    nowScore = 0;
                    level = 0;
                    stepNum = 0;
                }
                break;
            case GameState.Play:
                StepDifficulty();
                break;
            case GameState.Stop:
                if (nowScore > gameBestScore) GameBestScore = nowScore;
                combo = 0;
                isFever = false;
                break;
        }
    }

    private void StepDifficulty()
    {
        if (isSetLevel)
            SetGameLevel(level);
        else if (isReadSetting && isLevelUp())
            SetGameLevel(level);
    }

    /// <summary>Applies row <paramref name="n"/> of the stage table; the row's side speeds are shared, not copied.</summary>
    public void SetGameLevel(int n)
    {
        var rows = gameStageList.infoList;
        if (n < 0 || n >= rows.Count)
        {
            Log.Warn("表中木有这一级");
            return;
        }
        var row = rows[n];
        Speed = row.speed;
        trapPro = row.trapPro;
        movePro = row.movePro;
        jewelPro = row.jewelPro;
        cubeMoveSpeedByX = row.cubeMoveSpeedByX;
    }

    /// <summary>Advances <see cref="level"/> when the landing count has reached the current row's setpNum.</summary>
    public bool isLevelUp()
    {
        var rows = gameStageList.infoList;
        // A level beyond the table (a table swapped for a shorter one) has no row to compare with.
        if (level < 0 || level >= rows.Count) return false;
        if (stepNum != rows[level].setpNum) return false;
        level += 1;
        if (level > rows.Count - 1) level = rows.Count - 1;
        return true;
    }

    /// <summary>Erases the whole record; the fields the record fed go back to their first-launch values.</summary>
    public void DeletePlayerInfo()
    {
        Prefs.DeleteAll();
        nowScore = 0;
        gameBestScore = 0;
        jinbiCount = 0;
        getModelCount = 0;
        isVibrate = true;
        isSound = true;
    }

    private void LoadPlayerRecord()
    {
        gameBestScore = Prefs.GetInt(MaxCountKeyName);
        jinbiCount = Prefs.GetInt(JinBiCountkeyName);
        nowModelID = ReadSkinId();
        playerAge = Prefs.GetInt(PlayerAgeName);
        ReadSetting(IsSoundName, ref isSound);
        ReadSetting(IsVibrateName, ref isVibrate);
        ReadSetting(IsPreADName, ref isPreAD);
        if (jinbiCount < 0) Log.Warn($"stored coin count {jinbiCount} is negative");
    }

    /// <summary>
    /// The equipped skin indexes the models, icons and cells, so an id out of range (a damaged record) is read as
    /// skin 0; the stored value is left as it is.
    /// </summary>
    private static int ReadSkinId()
    {
        int stored = Prefs.GetInt(NowModeIDName);
        if (stored is >= 0 and < SkinCount) return stored;
        Log.Warn($"stored skin id {stored} is not one of the {SkinCount} skins; skin 0 is equipped");
        return 0;
    }

    /// <summary>Stores the setting inverted (0 = on) and hands the value on for the field.</summary>
    private static bool StoreSetting(string key, bool on)
    {
        Prefs.SetInt(key, on ? 0 : 1);
        return on;
    }

    /// <summary>Only 0 (on) and 1 (off) are understood; anything else leaves the setting as it is.</summary>
    private static void ReadSetting(string key, ref bool setting)
    {
        switch (Prefs.GetInt(key))
        {
            case 0:
                setting = true;
                break;
            case 1:
                setting = false;
                break;
        }
    }

    /// <summary>A plain landing: 1 point, and the combo (and fever) ends.</summary>
    public void GetCubeScore()
    {
        nowScore += 1;
        Combo = 0;
        nowCube!.PlayTextAnim(ScoreTexts.PlusOne, play_x);
    }

    /// <summary>A jewel: 1 point and a coin; the combo ends.</summary>
    public void GetCoinScore()
    {
        nowScore += 1;
        JinBiCount = JinBiCount + 1;
        nowCube!.PlayJewelAnim();
        if (jinBiCountText is not null) jinBiCountText.Value = _coinText.For(jinbiCount);
        Combo = 0;
    }

    /// <summary>A cylinder outside fever: the combo (already raised) plus one.</summary>
    public void GetCylinderScore()
    {
        int c = combo;
        nowScore += c + 1;
        nowCube!.PlaySpurtingAnim();
        nowCube.PlayCylinderTextAnim(ScoreTexts.For(c + 1));
    }

    /// <summary>A cylinder in fever: 5 points, and the step's traps and jewel are cleared for a point each.</summary>
    public void GetFeverScore()
    {
        var audio = AudioManager.Instance;
        audio.PlaySound("fever_kill");
        if (combo == 4)
        {
            audio.PlaySound("fever_color");
            StartRoutine(cubeListController!.ChangeStepListTexture());
        }
        var step = nowCube!;
        step.PlaySpurtingAnim();
        int t = step.NowTrapCount;
        int j = step.NowJewelCount;
        // Storing an unchanged count would only cost a write per landing.
        if (j != 0) JinBiCount = JinBiCount + j;
        nowScore += t + j + 5;
        StartRoutine(step.PlayTrapAnim());
        step.PlayJewelAnim();
        step.PlayFreshAnim();
        step.PlayCylinderTextAnim(ScoreTexts.PlusFive);
    }

    /// <summary>Switches the equipped ball model on; the others are left as they are.</summary>
    public void ShowNowModel() => SetNowModelActive(true);

    public void HideNowModel() => SetNowModelActive(false);

    private void SetNowModelActive(bool on)
    {
        if ((uint)nowModelID < (uint)playSphereModelList.Count) playSphereModelList[nowModelID].SetActive(on);
        else Log.Warn($"no ball model for skin {nowModelID} among {playSphereModelList.Count}");
    }
}
