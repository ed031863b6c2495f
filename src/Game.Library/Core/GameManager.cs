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
public sealed class GameManager : GameComponent
{
    public const string LaunchCountKey = "LanchGameNumName";
    public const string RunCountKey = "PlayGameNumName";
    public const string BestScoreKey = "gameMaxCount";
    public const string CoinsKey = "jinBiCount";
    public const string EquippedSkinKey = "nowModeIndex";
    public const string PlayerAgeKey = "PlayerAge";
    public const string SoundOffKey = "isSound";
    public const string VibrationOffKey = "isVibrateName";
    public const string PersonalisedAdsOffKey = "isPreADName";
    public const string OwnedSkinsKey = "getModelInfo";
    public const string SignInDueKey = "nextSignTime";
    public const string SignInDayKey = "getGiftID";
    public const string SignInSkinsGivenKey = "getWeakModelID";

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

    private bool _isEurope;
    private bool _isVibration = true;
    private bool _isSound = true;
    private bool _isPersonalisedAds = true;
    private bool _isRevive;
    public GameState State { get; internal set; } = GameState.Start1;
    public float Speed { get; internal set; }
    public float TrapChance { get; internal set; } = 0.5f;
    public float JewelChance { get; internal set; } = 0.1f;
    public float SlideChance { get; internal set; } = 0.3f;
    public float[] SideSpeeds { get; internal set; } = new float[5];
    public float SlideDistance { get; internal set; } = 0.15f;
    public float LandingX { get; internal set; }
    public Text? CoinLabel { get; internal set; }
    public List<Sprite> SkinIcons { get; internal set; } = new();
    public List<SkinCell> SkinCells { get; internal set; } = new();
    public int EquippedSkin { get; internal set; }
    public int SelectedSkin { get; internal set; }
    public int OwnedSkinCount { get; internal set; }
    public StepTrack? Track { get; internal set; }
    public StepController? LandedStep { get; internal set; }
    public GameStateBroadcast StateBroadcast { get; } = new();
    public List<SceneObject> BallModels { get; internal set; } = new();
    public StageTable Stages { get; internal set; } = new();
    private DateTime _signInDue = DateTime.MinValue;
    private int _signInDay;
    // Written by the network-time read and the sign-in; others read it through GetWeakModelID.
    public int SignInSkinsGiven { get; internal set; }
    public GameTimer FirstLifeTimer { get; internal set; } = new(TimerType.Add);
    public GameTimer RunTimer { get; internal set; } = new(TimerType.Add);
    private int _launchCount;
    private int _runCount;
    private int _bestScore;
    private int _coins;
    public string OwnedSkinsText { get; internal set; } = "";
    public int Landings { get; internal set; }
    public int Score { get; internal set; }
    private int _combo;
    public int BestCombo { get; internal set; }
    private int _playerAge;
    public bool IsFever { get; internal set; }
    public bool IsSignedIn { get; internal set; }
    public int Level { get; internal set; }
    public bool IsLevelForced { get; internal set; }
    public bool IsStageTableRead { get; internal set; }
    public bool IsBackKeyEnabled { get; internal set; } = true;
    public string? WrittenSkinsText { get; internal set; }
    public string[]? OwnedSkinFlags { get; internal set; }
    public SkinCell? SelectedCell { get; internal set; }
    public DateTime NetworkTime { get; internal set; } = DateTime.MinValue;

    /// <summary>The one live GameManager; one left over from an unloaded scene counts as none.</summary>
    public static GameManager Instance =>
        Exists ? _instance! : throw new InvalidOperationException("GameManager is not created yet (or was destroyed)");

    /// <summary>Whether <see cref="Instance"/> may be used: false before start-up and after the scene is gone.</summary>
    public static bool Exists => _instance is { IsDestroyed: false };

    public bool IsEurope { get => _isEurope; set => _isEurope = value; }
    public bool IsRevive { get => _isRevive; set => _isRevive = value; }

    /// <summary>Cylinder landings in a row; fever is on from 4.</summary>
    public int Combo
    {
        get => _combo;
        set
        {
            _combo = value;
            if (BestCombo < value) BestCombo = value;
            IsFever = value > 3;
        }
    }

    // The three settings are stored inverted, so an absent key means on.
    public bool IsSound { get => _isSound; set => _isSound = StoreSetting(SoundOffKey, value); }
    public bool IsVibration { get => _isVibration; set => _isVibration = StoreSetting(VibrationOffKey, value); }
    public bool IsPersonalisedAds { get => _isPersonalisedAds; set => _isPersonalisedAds = StoreSetting(PersonalisedAdsOffKey, value); }

    /// <summary>Coins; stored on every change. Callers that subtract check the balance first.</summary>
    public int Coins
    {
        get => _coins;
        set
        {
            Prefs.SetInt(CoinsKey, value);
            _coins = value;
        }
    }

    public int RunCount
    {
        get => _runCount;
        set
        {
            _runCount = value;
            Prefs.SetInt(RunCountKey, value);
        }
    }

    public int PlayerAge
    {
        get => _playerAge;
        set
        {
            _playerAge = value;
            Prefs.SetInt(PlayerAgeKey, value);
        }
    }

    /// <summary>The best score; only a higher value is taken and stored.</summary>
    public int BestScore
    {
        get => _bestScore;
        set
        {
            if (IsSignedIn) GameServices.Client.ReportScore(value, LeaderboardId, static _ => { });
            if (value <= _bestScore) return;
            Prefs.SetInt(BestScoreKey, value);
            _bestScore = value;
        }
    }

    public int LaunchCount => _launchCount;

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

    public DateTime SignInDue { get => _signInDue; set => _signInDue = value; }
    public int SignInDay { get => _signInDay; set => _signInDay = value; }

    protected override void OnCreate()
    {
        _instance = this;
        Application.TargetFrameRate = -1;

        _launchCount = Prefs.GetInt(LaunchCountKey) + 1;
        Prefs.SetInt(LaunchCountKey, _launchCount);
        Log.Info("启动游戏的次数:" + _launchCount);
        if (AdHelper.Instance().IsEnvReady())
            Analytics.Click("0001 Lanch Game", Analytics.AnalyticsType.LogEventThenFlushBeforeAgree);

        _runCount = Prefs.GetInt(RunCountKey);
        Application.SleepTimeout = Application.SleepNever;
        StartRoutine(ReadNetworkTime());

        LoadPlayerRecord();
        Vibration.PrepareService();
        Stages = StageTableLoader.Load();
        ApplyStartingStage();

        Log.Info("进入游戏时玩家的模型ID:" + EquippedSkin);
        ShowEquippedModel();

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
                _isRevive = false;
                State = GameState.Start1;
                break;
            case GameState.Setting:
                // With the erase prompt open the key changes nothing: the prompt stays until answered.
                State = ErasePromptPanel.Instance is { IsShow: true } ? GameState.Setting : GameState.Start1;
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
                if (!_isRevive)
                {
                    Score = 0;
                    Level = 0;
                    Landings = 0;
                }
                break;
            case GameState.Play:
                StepDifficulty();
                break;
            case GameState.Stop:
                if (Score > _bestScore) BestScore = Score;
                _combo = 0;
                IsFever = false;
                break;
        }
    }

    private void StepDifficulty()
    {
        if (IsLevelForced)
            ApplyStage(Level);
        else if (IsStageTableRead && IsLevelUp())
            ApplyStage(Level);
    }

    /// <summary>
    /// Takes the difficulty the first frame of play would apply at a landing count of 0 straight away: the track lays
    /// out its first steps before that frame, and they should follow the table, not the construction values.
    /// </summary>
    private void ApplyStartingStage()
    {
        if (IsLevelForced) ApplyStage(Level);
        // The loaded table's row 0 ends at 0 landings, so row 1 (or a lone row 0) is the one play starts on.
        else if (IsStageTableRead) ApplyStage(Math.Min(1, Stages.Rows.Count - 1));
    }

    /// <summary>Applies row <paramref name="n"/> of the stage table; the row's side speeds are shared, not copied.</summary>
    public void ApplyStage(int n)
    {
        var rows = Stages.Rows;
        if (n < 0 || n >= rows.Count)
        {
            Log.Warn("表中木有这一级");
            return;
        }
        var row = rows[n];
        Speed = row.Speed;
        TrapChance = row.TrapChance;
        SlideChance = row.SlideChance;
        JewelChance = row.JewelChance;
        SideSpeeds = row.SideSpeeds;
    }

    /// <summary>Advances <see cref="Level"/> when the landing count has reached the current row's setpNum.</summary>
    public bool IsLevelUp()
    {
        var rows = Stages.Rows;
        // A level beyond the table (a table swapped for a shorter one) has no row to compare with.
        if (Level < 0 || Level >= rows.Count) return false;
        if (Landings != rows[Level].StepCount) return false;
        Level += 1;
        if (Level > rows.Count - 1) Level = rows.Count - 1;
        return true;
    }

    /// <summary>Erases the whole record; the fields the record fed go back to their first-launch values.</summary>
    public void EraseRecord()
    {
        Prefs.DeleteAll();
        Score = 0;
        _bestScore = 0;
        _coins = 0;
        OwnedSkinCount = 0;
        _isVibration = true;
        _isSound = true;
    }

    /// <summary>
    /// Reads the network time once per launch and decides from it whether a sign-in is due. A failed read, or a
    /// time more than a week from the machine's clock, ends it: the sign-in state stays as stored and none is
    /// offered in this launch. A stored due time that cannot be right gives way to the network day's midnight.
    /// </summary>
    public IEnumerator ReadNetworkTime()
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
        NetworkTime = now;
        Log.Info("network time read: " + DueTimeText.Format(NetworkTime));
        int span = Math.Abs((NetworkTime - machineNow).Hours);
        _signInDue = DueTimeText.ReadDueTime(Prefs.GetString(SignInDueKey), NetworkTime);
        _signInDay = Prefs.GetInt(SignInDayKey);
        SignInSkinsGiven = Prefs.GetInt(SignInSkinsGivenKey);
        if (span < 2 && NetworkTime > _signInDue)
        {
            var panel = SignInCalendarPanel.Instance;
            if (panel is not null) panel.IsDue = true;
            else Log.Warn("a sign-in is due but the scene has no sign-in panel");
        }
    }

    /// <summary>Claims the day: the calendar moves on, the seventh day grants the next sign-in skin.</summary>
    public void ClaimSignIn()
    {
        _signInDay += 1;
        if (_signInDay > Collection.SignInDay.LastDay)
        {
            if (SignInSkinsGiven <= SignInSkinCount - 1)
            {
                GrantSkin(FirstSignInSkin + SignInSkinsGiven);
                SignInSkinsGiven += 1;
                Prefs.SetInt(SignInSkinsGivenKey, SignInSkinsGiven);
            }
            _signInDay = 0;
        }
        Prefs.SetInt(SignInDayKey, _signInDay);
        _signInDue = NetworkTime.Date.AddDays(1);
        Prefs.SetString(SignInDueKey, DueTimeText.Format(_signInDue));
    }

    /// <summary>A new player's collection: skin 0 alone, one flag per icon.</summary>
    public void StartSkinCollection()
    {
        var text = new StringBuilder("1");
        for (int i = 1; i < SkinIcons.Count; i++) text.Append("*0");
        OwnedSkinsText = text.ToString();
        Prefs.SetString(OwnedSkinsKey, OwnedSkinsText);
        SplitOwnedSkins(OwnedSkinsText);
    }

    public void SplitOwnedSkins(string info) => OwnedSkinFlags = info.Split('*');

    /// <summary>Skins added since the text was written get their "not owned" flags.</summary>
    public void ExtendSkinCollection()
    {
        int flags = OwnedSkinFlags?.Length ?? 0;
        var text = new StringBuilder(OwnedSkinsText);
        for (int i = flags; i < SkinIcons.Count; i++) text.Append("*0");
        OwnedSkinsText = text.ToString();
        Prefs.SetString(OwnedSkinsKey, OwnedSkinsText);
        SplitOwnedSkins(OwnedSkinsText);
    }

    /// <summary>Reads the ownership text; one that is empty or lost skin 0 starts over, a short one is extended.</summary>
    public void ReadSkinCollection()
    {
        OwnedSkinsText = Prefs.GetString(OwnedSkinsKey);
        SplitOwnedSkins(OwnedSkinsText);
        if (OwnedSkinFlags!.Length == 0 || OwnedSkinFlags[0] != "1")
        {
            if (OwnedSkinsText.Length > 0) Log.Warn($"stored skin collection \"{OwnedSkinsText}\" does not own skin 0: it starts over");
            StartSkinCollection();
            return;
        }
        if (OwnedSkinFlags.Length < SkinIcons.Count) ExtendSkinCollection();
    }

    public bool IsSkinOwned(int id) => OwnedSkinFlags is not null && (uint)id < (uint)OwnedSkinFlags.Length && OwnedSkinFlags[id] == "1";

    public void WriteSkinCollection()
    {
        WrittenSkinsText = string.Join('*', OwnedSkinFlags ?? []);
        Prefs.SetString(OwnedSkinsKey, WrittenSkinsText);
    }

    /// <summary>Grants skin <paramref name="id"/>: its flag, its cell's icon, the count, the stored text.</summary>
    public void GrantSkin(int id)
    {
        if (OwnedSkinFlags is null || (uint)id >= (uint)OwnedSkinFlags.Length)
        {
            Log.Warn($"skin {id} has no ownership flag; not granted");
            return;
        }
        OwnedSkinFlags[id] = "1";
        if (id < SkinCells.Count)
        {
            var cell = SkinCells[id];
            cell.IsOwned = true;
            if (id < SkinIcons.Count) cell.SetIcon(SkinIcons[id]);
        }
        OwnedSkinCount += 1;
        WriteSkinCollection();
    }

    /// <summary>
    /// The lottery: for <see cref="LotteryPrice"/> coins one lottery skin not yet owned, each equally likely.
    /// Refused (−1) without the coins or with <see cref="LotterySkinCount"/> skins owned, sign-in skins counted.
    /// </summary>
    public int DrawLottery()
    {
        int missing = 0;
        for (int id = 0; id < LotterySkinCount; id++)
            if (!IsSkinOwned(id)) missing++;
        // A count beyond the pool refuses even with lottery skins missing; with none missing a draw could never end.
        if (OwnedSkinCount > LotterySkinCount - 1 || Coins < LotteryPrice || missing == 0)
        {
            AudioManager.Instance.PlaySound("no_button");
            return -1;
        }
        int pick = GameRandom.Shared.Range(0, missing);
        int won = 0;
        for (int id = 0; id < LotterySkinCount; id++)
        {
            if (IsSkinOwned(id)) continue;
            if (pick-- == 0)
            {
                won = id;
                break;
            }
        }
        SelectedSkin = won;
        AudioManager.Instance.PlaySound("normal_button");
        GrantSkin(won);
        Log.Info("抽到小球的数量:" + OwnedSkinCount);
        Coins -= LotteryPrice;
        return won;
    }

    public void SelectSkin(int id)
    {
        if (id >= 0 && id <= BallModels.Count - 1) SelectedSkin = id;
    }

    /// <summary>Equips <see cref="SelectedSkin"/>: the old ball model off, the new one on and stored.</summary>
    public void EquipSelectedSkin()
    {
        SetModelActive(EquippedSkin, false);
        Prefs.SetInt(EquippedSkinKey, SelectedSkin);
        SetModelActive(SelectedSkin, true);
        EquippedSkin = SelectedSkin;
        Log.Info("选择的皮肤id为:" + EquippedSkin);
        if (AdHelper.Instance().IsEnvReady())
            Analytics.ClickRecordInt("0039 Equip BallId", EquippedSkin, Analytics.AnalyticsType.LogEventThenFlush);
    }

    public void GrantAdCoins() => Coins += 35;

    private void SetModelActive(int id, bool on)
    {
        if ((uint)id < (uint)BallModels.Count) BallModels[id].SetActive(on);
        else Log.Warn($"no ball model for skin {id} among {BallModels.Count}");
    }

    private void LoadPlayerRecord()
    {
        _bestScore = Prefs.GetInt(BestScoreKey);
        _coins = Prefs.GetInt(CoinsKey);
        EquippedSkin = ReadSkinId();
        _playerAge = Prefs.GetInt(PlayerAgeKey);
        ReadSetting(SoundOffKey, ref _isSound);
        ReadSetting(VibrationOffKey, ref _isVibration);
        ReadSetting(PersonalisedAdsOffKey, ref _isPersonalisedAds);
        if (_coins < 0) Log.Warn($"stored coin count {_coins} is negative");
    }

    /// <summary>
    /// The equipped skin indexes the models, icons and cells, so an id out of range (a damaged record) is read as
    /// skin 0; the stored value is left as it is.
    /// </summary>
    private static int ReadSkinId()
    {
        int stored = Prefs.GetInt(EquippedSkinKey);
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
    public void ScorePlainLanding()
    {
        AddScore(1);
        Combo = 0;
        LandedStep!.PlayTextAnim(ScoreTexts.PlusOne, LandingX);
    }

    /// <summary>A jewel: 1 point and a coin; the combo ends.</summary>
    public void ScoreJewel()
    {
        AddScore(1);
        Coins = Coins + 1;
        LandedStep!.PlayJewelAnim();
        ShowCoins();
        Combo = 0;
    }

    /// <summary>A cylinder outside fever: the combo (already raised) plus one.</summary>
    public void ScoreCylinder()
    {
        int c = _combo;
        AddScore(c + 1);
        LandedStep!.PlayBurst();
        LandedStep.PlayCylinderTextAnim(ScoreTexts.For(c + 1));
    }

    /// <summary>A cylinder in fever: 5 points, and the step's traps and jewel are cleared for a point each.</summary>
    public void ScoreFeverCylinder()
    {
        var audio = AudioManager.Instance;
        audio.PlaySound("fever_kill");
        if (_combo == 4)
        {
            audio.PlaySound("fever_color");
            Track!.StartTextureWave();
        }
        var step = LandedStep!;
        step.PlayBurst();
        int t = step.TrapCountNow;
        int j = step.JewelCountNow;
        // Storing an unchanged count would only cost a write per landing.
        if (j != 0)
        {
            Coins = Coins + j;
            ShowCoins();
        }
        AddScore(t + j + 5);
        step.StartTrapAnim();
        step.PlayJewelAnim();
        step.PlayFeverSweep();
        step.PlayCylinderTextAnim(ScoreTexts.PlusFive);
    }

    private void ShowCoins()
    {
        if (CoinLabel is not null) CoinLabel.SetNumber(_coins);
    }

    private void AddScore(int points) => Score += points;

    /// <summary>Switches the equipped ball model on; the others are left as they are.</summary>
    public void ShowEquippedModel() => SetModelActive(EquippedSkin, true);

    public void HideEquippedModel() => SetModelActive(EquippedSkin, false);
}
