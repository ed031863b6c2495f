using System.Text;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;
using PebbleRise.Game.Host;

namespace PebbleRise.Game.Collection;

/// <summary>
/// The skins the player owns, the lottery that wins them and the one the ball wears. Ownership is stored as one
/// flag per skin ("1" or "0") joined by '*'.
/// </summary>
public sealed class SkinCollection : Component
{
    // Log lines, written as they stand.
    private const string OwnedCountLinePrefix = "抽到小球的数量:";
    private const string EquippedLinePrefix = "选择的皮肤id为:";
    private const string EquippedAtStartLinePrefix = "进入游戏时玩家的模型ID:";

    // Analytics events, sent as they stand.
    private const string EquipEvent = "0039 Equip BallId";

    /// <summary>Ball skins; a skin id indexes the models, icons and cells.</summary>
    public const int SkinCount = 28;

    /// <summary>Skins 0 to 23 are won in the lottery, 24 to 27 given by the seventh day of the sign-in.</summary>
    public const int LotterySkinCount = 24;
    public const int FirstSignInSkin = 24;
    public const int SignInSkinCount = 4;
    public const int LotteryPrice = 250;

    private readonly PlayerRecord _record;
    private readonly IKeyValueStore _store;
    private readonly Action<string> _playSound;
    private readonly Func<bool> _isHostReady;

    /// <param name="playSound">Plays a button sound by name: the lottery's answer to a draw.</param>
    /// <param name="isHostReady">Whether the host SDK is there to take the equip's analytics event.</param>
    public SkinCollection(PlayerRecord record, IKeyValueStore store, Action<string> playSound, Func<bool> isHostReady)
    {
        _record = record;
        _store = store;
        _playSound = playSound;
        _isHostReady = isHostReady;
    }

    public List<Sprite> Icons { get; } = new();
    public List<SkinCell> Cells { get; } = new();
    public List<SceneObject> BallModels { get; private set; } = new();
    public int SelectedSkin { get; private set; }
    public int OwnedCount { get; internal set; }
    public string OwnedText { get; private set; } = "";
    public string? WrittenText { get; private set; }
    public string[]? OwnedFlags { get; private set; }
    public SkinCell? SelectedCell { get; internal set; }

    /// <summary>The ball's models in skin order, as the builder made them.</summary>
    public void UseBallModels(List<SceneObject> models) => BallModels = models;

    /// <summary>A new player's collection: skin 0 alone, one flag per icon.</summary>
    public void StartOver()
    {
        var text = new StringBuilder("1");
        for (int i = 1; i < Icons.Count; i++) text.Append("*0");
        StoreOwnedSkins(text.ToString());
    }

    /// <summary>Skins added since the text was written get their "not owned" flags.</summary>
    public void Extend()
    {
        int flags = OwnedFlags?.Length ?? 0;
        var text = new StringBuilder(OwnedText);
        for (int i = flags; i < Icons.Count; i++) text.Append("*0");
        StoreOwnedSkins(text.ToString());
    }

    /// <summary>Reads the ownership text; one that is empty or lost skin 0 starts over, a short one is extended.</summary>
    public void Read()
    {
        OwnedText = _store.GetString(StoredKeys.OwnedSkins) ?? "";
        SplitOwned(OwnedText);
        if (OwnedFlags!.Length == 0 || OwnedFlags[0] != "1")
        {
            if (OwnedText.Length > 0) Log.Warn($"stored skin collection \"{OwnedText}\" does not own skin 0: it starts over");
            StartOver();
            return;
        }
        if (OwnedFlags.Length < Icons.Count) Extend();
    }

    public void SplitOwned(string info) => OwnedFlags = info.Split('*');

    public bool IsOwned(int id) => OwnedFlags is not null && (uint)id < (uint)OwnedFlags.Length && OwnedFlags[id] == "1";

    /// <summary>Stores the flags as they stand.</summary>
    public void Write()
    {
        WrittenText = string.Join('*', OwnedFlags ?? []);
        _store.SetString(StoredKeys.OwnedSkins, WrittenText);
    }

    /// <summary>Grants skin <paramref name="id"/>: its flag, its cell's icon, the count, the stored text.</summary>
    public void Grant(int id)
    {
        if (OwnedFlags is null || (uint)id >= (uint)OwnedFlags.Length)
        {
            Log.Warn($"skin {id} has no ownership flag; not granted");
            return;
        }
        OwnedFlags[id] = "1";
        if (id < Cells.Count)
        {
            var cell = Cells[id];
            cell.IsOwned = true;
            if (id < Icons.Count) cell.SetIcon(Icons[id]);
        }
        OwnedCount += 1;
        Write();
    }

    /// <summary>
    /// The lottery: for <see cref="LotteryPrice"/> coins one lottery skin not yet owned, each equally likely.
    /// Refused (−1) without the coins or with <see cref="LotterySkinCount"/> skins owned, sign-in skins counted.
    /// </summary>
    public int DrawLottery()
    {
        int missing = 0;
        for (int id = 0; id < LotterySkinCount; id++)
            if (!IsOwned(id)) missing++;
        // A count beyond the pool refuses even with lottery skins missing; with none missing a draw could never end.
        if (OwnedCount > LotterySkinCount - 1 || _record.Coins < LotteryPrice || missing == 0)
        {
            _playSound(AudioManager.RefusedButtonSound);
            return -1;
        }
        int pick = GameRandom.Shared.Range(0, missing);
        int won = 0;
        for (int id = 0; id < LotterySkinCount; id++)
        {
            if (IsOwned(id)) continue;
            if (pick-- == 0)
            {
                won = id;
                break;
            }
        }
        SelectedSkin = won;
        _playSound(AudioManager.ButtonSound);
        Grant(won);
        Log.Info(OwnedCountLinePrefix + OwnedCount);
        _record.Coins -= LotteryPrice;
        return won;
    }

    /// <summary>Picks a skin for <see cref="EquipSelected"/>; one without a ball model is not taken.</summary>
    public void Select(int id)
    {
        if (id >= 0 && id <= BallModels.Count - 1) SelectedSkin = id;
    }

    /// <summary>Equips <see cref="SelectedSkin"/>: the old ball model off, the new one on and stored.</summary>
    public void EquipSelected()
    {
        SetModelActive(_record.EquippedSkin, false);
        _record.EquippedSkin = SelectedSkin;
        SetModelActive(SelectedSkin, true);
        Log.Info(EquippedLinePrefix + _record.EquippedSkin);
        if (_isHostReady())
            Analytics.ClickRecordInt(EquipEvent, _record.EquippedSkin, Analytics.AnalyticsType.LogEventThenFlush);
    }

    protected override void OnCreate()
    {
        Log.Info(EquippedAtStartLinePrefix + _record.EquippedSkin);
        ShowEquippedModel();
    }

    /// <summary>Switches the equipped ball model on; the others are left as they are.</summary>
    public void ShowEquippedModel() => SetModelActive(_record.EquippedSkin, true);

    public void HideEquippedModel() => SetModelActive(_record.EquippedSkin, false);

    private void StoreOwnedSkins(string text)
    {
        OwnedText = text;
        _store.SetString(StoredKeys.OwnedSkins, OwnedText);
        SplitOwned(OwnedText);
    }

    private void SetModelActive(int id, bool on)
    {
        if ((uint)id < (uint)BallModels.Count) BallModels[id].SetActive(on);
        else Log.Warn($"no ball model for skin {id} among {BallModels.Count}");
    }
}
