using System.Collections;
using System.Text;
using PebbleRise.Collection;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Net;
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

    /// <summary>Skins 0 to 23 are won in the lottery, 24 to 27 given by the seventh day of the sign-in.</summary>
    public const int LotterySkinCount = 24;
    public const int FirstSignInSkin = 24;
    public const int SignInSkinCount = 4;
    public const int LotteryPrice = 250;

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
    public List<GetSphereInfo> getSphereInfoList = new();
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
    public GetSphereInfo? selectSphereInfo;
    public DateTime netTimeNow = DateTime.MinValue;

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
            // An erase reloads the scene; an answer that comes after it is for a manager that is gone.
            if (IsDestroyed) return;
            isConnect = success;
            if (!success) AndroidToast.Toast("connection failure", AndroidToast.eToastType.eShort);
        });
    }

    public DateTime NextSignTime { get => nextSignTime; set => nextSignTime = value; }
    public int GetGiftID { get => getGiftID; set => getGiftID = value; }
    public int GetWeakModelID => getWeakModelID;

    public int GetModelCount { get => getModelCount; set => getModelCount = value; }
    public int NowModelID => nowModelID;
    public int SelectModelID => selectModelID;
    public GetSphereInfo? SelectSphereInfo { get => selectSphereInfo; set => selectSphereInfo = value; }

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
        StartRoutine(InitTime());

        LoadPlayerRecord();
        VibrateHD.PrepareService();
        gameStageList = StageTableLoader.Load();
        ApplyStartingLevel();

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

        ShowCoins();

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
                // With the erase prompt open the key changes nothing: the prompt stays until answered.
                gameState = DeletePanel.Instance is { IsShow: true } ? GameState.Setting : GameState.Start1;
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

    /// <summary>
    /// Takes the difficulty the first frame of play would apply at a landing count of 0 straight away: the track lays
    /// out its first steps before that frame, and they should follow the table, not the construction values.
    /// </summary>
    private void ApplyStartingLevel()
    {
        if (isSetLevel) SetGameLevel(level);
        // The loaded table's row 0 ends at 0 landings, so row 1 (or a lone row 0) is the one play starts on.
        else if (isReadSetting) SetGameLevel(Math.Min(1, gameStageList.infoList.Count - 1));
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

    /// <summary>
    /// Reads the network time once per launch and decides from it whether a sign-in is due. A failed read, or a
    /// time more than a week from the machine's clock, ends it: the sign-in state stays as stored and none is
    /// offered in this launch. A stored due time that cannot be right gives way to the network day's midnight.
    /// </summary>
    public IEnumerator InitTime()
    {
        var url = TimeServer.RequestUrl;
        if (url is null)
        {
            Log.Info("no time server is set (--time-server): no daily sign-in in this launch");
            yield break;
        }
        var request = WebRequest.Get(url, TimeServer.Timeout, TimeServer.MaxReplyBytes);
        yield return request;
        if (request.Error is not null)
        {
            Log.Warn("network time not read: " + request.Error);
            yield break;
        }
        if (!NetworkTimeReply.TryRead(request.Text, out var now, out var problem))
        {
            Log.Warn("network time not read: " + problem);
            yield break;
        }
        var machineNow = DateTime.Now;
        if (NetworkTimeReply.ClockProblem(now, machineNow) is { } farOff)
        {
            Log.Warn("network time refused: " + farOff + "; no daily sign-in in this launch");
            yield break;
        }
        netTimeNow = now;
        Log.Info("network time read: " + SignTimeText.Format(netTimeNow));
        int span = Math.Abs((netTimeNow - machineNow).Hours);
        nextSignTime = SignTimeText.ReadDueTime(Prefs.GetString(NextSignTimeName), netTimeNow);
        getGiftID = Prefs.GetInt(GetGiftIDName);
        getWeakModelID = Prefs.GetInt(GetWeakModelIDName);
        if (span < 2 && netTimeNow > nextSignTime)
        {
            var panel = AttendanceSheetPanel.Instance;
            if (panel is not null) panel.isSetShow = true;
            else Log.Warn("a sign-in is due but the scene has no sign-in panel");
        }
    }

    /// <summary>Claims the day: the calendar moves on, the seventh day grants the next sign-in skin.</summary>
    public void Sign()
    {
        getGiftID += 1;
        if (getGiftID > AttendanceSheetItem.LastDay)
        {
            if (getWeakModelID <= SignInSkinCount - 1)
            {
                GetModelByID(FirstSignInSkin + getWeakModelID);
                getWeakModelID += 1;
                Prefs.SetInt(GetWeakModelIDName, getWeakModelID);
            }
            getGiftID = 0;
        }
        Prefs.SetInt(GetGiftIDName, getGiftID);
        nextSignTime = netTimeNow.Date.AddDays(1);
        Prefs.SetString(NextSignTimeName, SignTimeText.Format(nextSignTime));
    }

    /// <summary>A new player's collection: skin 0 alone, one flag per icon.</summary>
    public void InitPlayerModelInfo()
    {
        var text = new StringBuilder("1");
        for (int i = 1; i < sphereInfoICO.Count; i++) text.Append("*0");
        getModelInfo = text.ToString();
        Prefs.SetString(GetModelInfoKeyName, getModelInfo);
        GetPlayModelInfo(getModelInfo);
    }

    public void GetPlayModelInfo(string info) => modelInfo = info.Split('*');

    /// <summary>Skins added since the text was written get their "not owned" flags.</summary>
    public void NewModelAdd()
    {
        int flags = modelInfo?.Length ?? 0;
        var text = new StringBuilder(getModelInfo);
        for (int i = flags; i < sphereInfoICO.Count; i++) text.Append("*0");
        getModelInfo = text.ToString();
        Prefs.SetString(GetModelInfoKeyName, getModelInfo);
        GetPlayModelInfo(getModelInfo);
    }

    /// <summary>Reads the ownership text; one that is empty or lost skin 0 starts over, a short one is extended.</summary>
    public void ReadPlayModelInfo()
    {
        getModelInfo = Prefs.GetString(GetModelInfoKeyName);
        GetPlayModelInfo(getModelInfo);
        if (modelInfo!.Length == 0 || modelInfo[0] != "1")
        {
            if (getModelInfo.Length > 0) Log.Warn($"stored skin collection \"{getModelInfo}\" does not own skin 0: it starts over");
            InitPlayerModelInfo();
            return;
        }
        if (modelInfo.Length < sphereInfoICO.Count) NewModelAdd();
    }

    public bool isGetModel(int id) => modelInfo is not null && (uint)id < (uint)modelInfo.Length && modelInfo[id] == "1";

    public void WriteModelInfo()
    {
        writeModelInfo = string.Join('*', modelInfo ?? []);
        Prefs.SetString(GetModelInfoKeyName, writeModelInfo);
    }

    /// <summary>Grants skin <paramref name="id"/>: its flag, its cell's icon, the count, the stored text.</summary>
    public void GetModelByID(int id)
    {
        if (modelInfo is null || (uint)id >= (uint)modelInfo.Length)
        {
            Log.Warn($"skin {id} has no ownership flag; not granted");
            return;
        }
        modelInfo[id] = "1";
        if (id < getSphereInfoList.Count)
        {
            var cell = getSphereInfoList[id];
            cell.isGet = true;
            if (id < sphereInfoICO.Count) cell.SetModelSprit(sphereInfoICO[id]);
        }
        getModelCount += 1;
        WriteModelInfo();
    }

    /// <summary>
    /// The lottery: for <see cref="LotteryPrice"/> coins one lottery skin not yet owned, each equally likely.
    /// Refused (−1) without the coins or with <see cref="LotterySkinCount"/> skins owned, sign-in skins counted.
    /// </summary>
    public int UnlockModelInfo2()
    {
        int missing = 0;
        for (int id = 0; id < LotterySkinCount; id++)
            if (!isGetModel(id)) missing++;
        // A count beyond the pool refuses even with lottery skins missing; with none missing a draw could never end.
        if (getModelCount > LotterySkinCount - 1 || JinBiCount < LotteryPrice || missing == 0)
        {
            AudioManager.Instance.PlaySound("no_button");
            return -1;
        }
        int pick = GameRandom.Shared.Range(0, missing);
        int won = 0;
        for (int id = 0; id < LotterySkinCount; id++)
        {
            if (isGetModel(id)) continue;
            if (pick-- == 0)
            {
                won = id;
                break;
            }
        }
        selectModelID = won;
        AudioManager.Instance.PlaySound("normal_button");
        GetModelByID(won);
        Log.Info("抽到小球的数量:" + getModelCount);
        JinBiCount -= LotteryPrice;
        return won;
    }

    public void SetModelID(int id)
    {
        if (id >= 0 && id <= playSphereModelList.Count - 1) selectModelID = id;
    }

    /// <summary>Equips <see cref="SelectModelID"/>: the old ball model off, the new one on and stored.</summary>
    public void ChangeSphereModel()
    {
        SetModelActive(nowModelID, false);
        Prefs.SetInt(NowModeIDName, selectModelID);
        SetModelActive(selectModelID, true);
        nowModelID = selectModelID;
        Log.Info("选择的皮肤id为:" + nowModelID);
        if (NUVADHelper.Instance().IsEnvReady())
            NUVAnalytics.ClickRecordInt("0039 Equip BallId", nowModelID, NUVAnalytics.AnalyticsType.logEventThenFlush);
    }

    public void WatchADGetCoin() => JinBiCount += 35;

    private void SetModelActive(int id, bool on)
    {
        if ((uint)id < (uint)playSphereModelList.Count) playSphereModelList[id].SetActive(on);
        else Log.Warn($"no ball model for skin {id} among {playSphereModelList.Count}");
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
        AddScore(1);
        Combo = 0;
        nowCube!.PlayTextAnim(ScoreTexts.PlusOne, play_x);
    }

    /// <summary>A jewel: 1 point and a coin; the combo ends.</summary>
    public void GetCoinScore()
    {
        AddScore(1);
        JinBiCount = JinBiCount + 1;
        nowCube!.PlayJewelAnim();
        ShowCoins();
        Combo = 0;
    }

    /// <summary>A cylinder outside fever: the combo (already raised) plus one.</summary>
    public void GetCylinderScore()
    {
        int c = combo;
        AddScore(c + 1);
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
            cubeListController!.StartTextureWave();
        }
        var step = nowCube!;
        step.PlaySpurtingAnim();
        int t = step.NowTrapCount;
        int j = step.NowJewelCount;
        // Storing an unchanged count would only cost a write per landing.
        if (j != 0)
        {
            JinBiCount = JinBiCount + j;
            ShowCoins();
        }
        AddScore(t + j + 5);
        step.StartTrapAnim();
        step.PlayJewelAnim();
        step.PlayFreshAnim();
        step.PlayCylinderTextAnim(ScoreTexts.PlusFive);
    }

    private void ShowCoins()
    {
        if (jinBiCountText is not null) jinBiCountText.SetNumber(jinbiCount);
    }

    private void AddScore(int points) => nowScore += points;

    /// <summary>Switches the equipped ball model on; the others are left as they are.</summary>
    public void ShowNowModel() => SetModelActive(nowModelID, true);

    public void HideNowModel() => SetModelActive(nowModelID, false);
}
