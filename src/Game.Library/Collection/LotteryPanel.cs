using PebbleRise.Engine.Animation;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Tweening;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;
using PebbleRise.Game.Host;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Collection;

/// <summary>
/// The lottery's reveal over the skins screen: the icon spins through the skins, slowing down, and stops on the
/// one won; then the player may equip it or close the panel.
/// </summary>
public sealed class LotteryPanel : GameComponent
{
    // Log lines, written as they stand.
    private const string ShownLine = "抽奖界面显示";
    private const string EquipClickLine = "抽奖界面装备按钮点击";

    // Analytics events, sent as they stand.
    private const string ShownEvent = "0009 UI Lottery Show";
    private const string EquipClickEvent = "0010 BtnClick Equip";

    public const string SpinAnimationName = "LoadChangeModelAnim";
    public const float SpinTime = 1f;

    public Image SkinIcon { get; private set; } = null!;
    public Button EquipButton { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;
    public Animator SpinAnimation { get; private set; } = null!;
    public Animator WinAnimation { get; private set; } = null!;
    public int WonSkin { get; private set; }

    private Action<float> _showSkinIcon = null!;
    private Action _onSpinEnded = null!;
    private AudioManager _audio = null!;
    private AdHelper _ads = null!;

    private SkinCollection _skins = null!;

    /// <summary>Given by the builder: the game, the skins that are drawn, the sounds and the host SDK.</summary>
    public void Wire(GameManager game, SkinCollection skins, AudioManager audio, AdHelper ads)
    {
        WireGame(game);
        _skins = skins;
        _audio = audio;
        _ads = ads;
    }

    protected override void OnStart()
    {
        SkinIcon = Child<Image>(LotteryPanelPaths.ItemPath);
        EquipButton = Child<Button>(LotteryPanelPaths.EquipButtonPath);
        CloseButton = Child<Button>(LotteryPanelPaths.CloseButtonPath);
        SpinAnimation = Child<Animator>(LotteryPanelPaths.SpinAnimationPath);
        WinAnimation = Child<Animator>(LotteryPanelPaths.WinAnimationPath);
        _showSkinIcon = value => ShowSkinIcon((int)(value + 0.5f));
        _onSpinEnded = OnSpinEnded;
        ResetEffect(WinAnimation);
        ResetEffect(SpinAnimation);
        SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (Game.State == GameState.Title) SceneObject.SetActive(false);
    }

    /// <summary>The effect stopped on its first frame and hidden.</summary>
    public void ResetEffect(Animator animator)
    {
        animator.Play(SpinAnimationName, 0, 0f);
        animator.Speed = 0f;
        animator.SceneObject.SetActive(false);
    }

    public void PlayEffect(Animator animator)
    {
        animator.SceneObject.SetActive(true);
        animator.Play(SpinAnimationName, 0, 0f);
        animator.Speed = 0.5f;
    }

    public void Show(int skin)
    {
        Log.Info(ShownLine);
        PanelAnalytics.Click(_ads, ShownEvent);
        SceneObject.SetActive(true);
        Spin(skin);
        WonSkin = skin;
    }

    /// <summary>The spin: both buttons ignore taps until the icon has stopped on skin <paramref name="skin"/>.</summary>
    public void Spin(int skin)
    {
        Tween.Stop(SceneObject);
        EquipButton.Enabled = false;
        CloseButton.Enabled = false;
        PlayEffect(SpinAnimation);
        ResetEffect(WinAnimation);
        Tween.Value(SceneObject, 0f, skin, SpinTime, _showSkinIcon).SetEase(Ease.OutCubic).OnComplete(_onSpinEnded);
    }

    public void ShowSkinIcon(int id)
    {
        var icons = _skins.Icons;
        if ((uint)id < (uint)icons.Count) SkinIcon.Sprite = icons[id];
    }

    public void OnSpinEnded()
    {
        _audio.PlaySound(AudioManager.UnlockSound);
        EquipButton.Enabled = true;
        CloseButton.Enabled = true;
        ResetEffect(SpinAnimation);
        PlayEffect(WinAnimation);
    }

    public void Hide()
    {
        _audio.PlaySound(AudioManager.ButtonSound);
        Close();
    }

    /// <summary>
    /// Off without a sound, the spin stopped where it was: the skins screen closes the panel as it is left, since
    /// the panel's own check of the state never runs once the screen's content is off. The skin drawn is already owned.
    /// </summary>
    public void Close()
    {
        Tween.Stop(SceneObject);
        ResetEffect(SpinAnimation);
        ResetEffect(WinAnimation);
        SceneObject.SetActive(false);
    }

    /// <summary>Equips the skin just won and goes back to the title, where the ball wears it.</summary>
    public void EquipWonSkin()
    {
        var game = Game;
        Log.Info(EquipClickLine);
        PanelAnalytics.Click(_ads, EquipClickEvent);
        _skins.EquipSelected();
        if ((uint)WonSkin < (uint)_skins.Cells.Count)
        {
            var cell = _skins.Cells[WonSkin];
            // A locked cell tapped before the win already holds the grid's toggle, and turning it on again raises nothing.
            if (cell.Toggle.IsOn) cell.OnCellClick();
            else cell.Toggle.IsOn = true;
        }
        _audio.PlaySound(AudioManager.ButtonSound);
        Hide();
        game.State = GameState.Title;
    }
}
