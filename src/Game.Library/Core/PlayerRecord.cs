using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Collection;

namespace PebbleRise.Game.Core;

/// <summary>
/// The player's counts and settings as stored: read once at launch, repaired where the store cannot be right, and
/// written on every change.
/// </summary>
public sealed class PlayerRecord : Component
{
    // Log lines, written as they stand.
    private const string LaunchCountLinePrefix = "启动游戏的次数:";

    private readonly IKeyValueStore _store;
    private int _runCount;
    private int _bestScore;
    private int _coins;
    private int _playerAge;
    private int _equippedSkin;
    private bool _isSound = true;
    private bool _isOnline = true;
    private bool _isVibration = true;
    private bool _isPersonalisedAds = true;

    public PlayerRecord(IKeyValueStore store) => _store = store;

    public int LaunchCount { get; private set; }

    public int RunCount { get => _runCount; set => Store(StoredKeys.RunCount, ref _runCount, value); }

    /// <summary>The best score; only a higher value is taken and stored.</summary>
    public int BestScore
    {
        get => _bestScore;
        set
        {
            if (value > _bestScore) Store(StoredKeys.BestScore, ref _bestScore, value);
        }
    }

    /// <summary>Coins; stored on every change. Callers that subtract check the balance first.</summary>
    public int Coins { get => _coins; set => Store(StoredKeys.Coins, ref _coins, value); }

    public int PlayerAge { get => _playerAge; set => Store(StoredKeys.PlayerAge, ref _playerAge, value); }

    /// <summary>The skin the ball wears.</summary>
    public int EquippedSkin { get => _equippedSkin; set => Store(StoredKeys.EquippedSkin, ref _equippedSkin, value); }

    // The three settings are stored inverted, so an absent key means on.
    public bool IsSound { get => _isSound; set => _isSound = StoreSetting(StoredKeys.SoundOff, value); }
    public bool IsVibration { get => _isVibration; set => _isVibration = StoreSetting(StoredKeys.VibrationOff, value); }
    public bool IsPersonalisedAds { get => _isPersonalisedAds; set => _isPersonalisedAds = StoreSetting(StoredKeys.PersonalisedAdsOff, value); }

    /// <summary>Whether the game may speak to its servers at all (the time, the leaderboard, the names).</summary>
    public bool IsOnline { get => _isOnline; set => _isOnline = StoreSetting(StoredKeys.OnlineOff, value); }

    /// <summary>The online switch as stored, for what runs before the record is loaded.</summary>
    public static bool IsOnlineIn(IKeyValueStore store) => store.GetInt(StoredKeys.OnlineOff) != 1;

    /// <summary>Counts this launch in the store.</summary>
    public void CountLaunch()
    {
        LaunchCount = (_store.GetInt(StoredKeys.LaunchCount) ?? 0) + 1;
        _store.SetInt(StoredKeys.LaunchCount, LaunchCount);
        Log.Info(LaunchCountLinePrefix + LaunchCount);
    }

    /// <summary>Reads the rest of the record; a damaged skin id or setting reads as a first launch has it.</summary>
    public void Load()
    {
        _runCount = ReadInt(StoredKeys.RunCount);
        _bestScore = ReadInt(StoredKeys.BestScore);
        _coins = ReadInt(StoredKeys.Coins);
        _equippedSkin = ReadSkinId();
        _playerAge = ReadInt(StoredKeys.PlayerAge);
        ReadSetting(StoredKeys.SoundOff, ref _isSound);
        ReadSetting(StoredKeys.VibrationOff, ref _isVibration);
        ReadSetting(StoredKeys.PersonalisedAdsOff, ref _isPersonalisedAds);
        ReadSetting(StoredKeys.OnlineOff, ref _isOnline);
        if (_coins < 0) Log.Warn($"stored coin count {_coins} is negative");
    }

    /// <summary>Erases the whole store; the values it fed go back to their first-launch values.</summary>
    public void Erase()
    {
        _store.DeleteAll();
        _bestScore = 0;
        _coins = 0;
        _isVibration = true;
        _isSound = true;
        _isOnline = true;
    }

    private void Store(string key, ref int field, int value)
    {
        _store.SetInt(key, value);
        field = value;
    }

    private int ReadInt(string key) => _store.GetInt(key) ?? 0;

    /// <summary>
    /// The equipped skin indexes the models, icons and cells, so an id out of range (a damaged record) is read as
    /// skin 0; the stored value is left as it is.
    /// </summary>
    private int ReadSkinId()
    {
        int stored = ReadInt(StoredKeys.EquippedSkin);
        if (stored is >= 0 and < SkinCollection.SkinCount) return stored;
        Log.Warn($"stored skin id {stored} is not one of the {SkinCollection.SkinCount} skins; skin 0 is equipped");
        return 0;
    }

    /// <summary>Stores the setting inverted (0 = on) and hands the value on for the field.</summary>
    private bool StoreSetting(string key, bool on)
    {
        _store.SetInt(key, on ? 0 : 1);
        return on;
    }

    /// <summary>Only 0 (on) and 1 (off) are understood; anything else leaves the setting as it is.</summary>
    private void ReadSetting(string key, ref bool setting)
    {
        switch (_store.GetInt(key))
        {
            case 0:
                setting = true;
                break;
            case 1:
                setting = false;
                break;
        }
    }
}
