using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Collection;

/// <summary>One cell of the skins grid: the skin's icon (or the locked one), its frame, and the tap that equips it.</summary>
public sealed class SkinCell : GameComponent
{
    public const string HighlightFramePath = "UI/ChangeModelPanel/z1";
    public const string PlainFramePath = "UI/ChangeModelPanel/frame";

    public int Id { get; private set; }
    public bool IsOwned { get; internal set; }
    public int Taps { get; private set; }
    private Toggle _toggle = null!;
    public Image IconImage { get; private set; } = null!;
    public Image FrameImage { get; private set; } = null!;
    public Sprite? HighlightFrame { get; private set; }
    public Sprite? PlainFrame { get; private set; }

    public Toggle Toggle { get => _toggle; set => _toggle = value; }

    private AudioManager _audio = null!;

    private SkinCollection _skins = null!;
    private PlayerRecord _record = null!;

    /// <summary>Given by the builder: the skin this cell stands for, the skins it shows, the record and the sounds of a tap.</summary>
    public void Wire(int id, SkinCollection skins, PlayerRecord record, AudioManager audio)
    {
        Id = id;
        _skins = skins;
        _record = record;
        _audio = audio;
    }

    protected override void OnCreate()
    {
        _toggle = GetComponent<Toggle>() ?? throw new InvalidOperationException($"skin cell {Id} has no Toggle");
        _toggle.OnValueChanged.AddListener(_ => OnCellClick());
        IconImage = Child<Image>(SkinsScreenPaths.CellHighlight);
        FrameImage = Child<Image>(SkinsScreenPaths.CellFrame);
        HighlightFrame = Resources.LoadSprite(HighlightFramePath);
        PlainFrame = Resources.LoadSprite(PlainFramePath);
    }

    protected override void OnStart()
    {
        if (Id != _record.EquippedSkin) return;
        _skins.SelectedCell = this;
        ShowSelected();
    }

    public void SetIcon(Sprite? sprite) => IconImage.Sprite = sprite;

    public void ShowSelected()
    {
        FrameImage.Sprite = HighlightFrame;
        Taps += 1;
    }

    public void ShowUnselected() => FrameImage.Sprite = PlainFrame;

    /// <summary>
    /// A tap on the cell. The grid's toggles form a group, so the cell left behind reports too; only the one
    /// turned on acts. A locked skin only answers with its sound.
    /// </summary>
    public void OnCellClick()
    {
        if (!_toggle.IsOn) return;
        if (!IsOwned)
        {
            ShowUnselected();
            _audio.PlaySound(AudioManager.RefusedButtonSound);
            return;
        }
        var previous = _skins.SelectedCell;
        if (previous is not null && previous.IsOwned) previous.ShowUnselected();
        ShowSelected();
        _skins.SelectedCell = this;
        _skins.Select(Id);
        _skins.EquipSelected();
        _audio.PlaySound(AudioManager.ButtonSound);
    }
}
