using PebbleRise.Game.Host;
using System.Globalization;
using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Tweening;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Collection;

/// <summary>
/// The skins screen: the grid of skins on its pages, how many are owned, and the lottery button, which spends
/// coins on a skin not yet owned or, when it cannot, shows a short rising notice.
/// </summary>
public sealed class SkinsPanel : BasePanel
{
    // Log lines, written as they stand.
    private const string ShownLine = "收集界面显示";
    private const string LotteryClickLine = "抽奖按钮点击";

    // Analytics events, sent as they stand.
    private const string ShownEvent = "0008 UI Collect Show";

    /// <summary>The coins a watched ad gives.</summary>
    public const int AdCoins = 35;

    public const float NoticeRise = 50f;
    public const float NoticeRiseTime = 0.5f;
    public const float NoticeFadeTime = 2f;

    public Slider PageSlider { get; private set; } = null!;
    public Text CoinLabel { get; private set; } = null!;
    public int SliderValue { get; private set; }
    public LotteryPanel LotteryPanel { get; private set; } = null!;
    public SceneObject LockedImage { get; private set; } = null!;
    public SceneObject Background { get; private set; } = null!;

    private Image _nothingToWinGraphic = null!;
    private Text? _nothingToWinText;
    private Vector3 _nothingToWinRest;
    private Action _onNoticeRisen = null!;
    private Action<float> _updateTextColor = null!;

    private SkinCollection _skins = null!;
    private PlayerRecord _record = null!;

    /// <summary>Given by the builder: what every screen gets, the skins it shows and the record that pays for a draw.</summary>
    public void Wire(GameManager game, AudioManager audio, AdHelper ads, SkinCollection skins, PlayerRecord record)
    {
        Wire(game, audio, ads);
        _skins = skins;
        _record = record;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _onNoticeRisen = OnNoticeRisen;
        _updateTextColor = UpdateTextColor;
    }

    protected override void OnStart()
    {
        PageSlider = Child<Slider>(SkinsScreenPaths.CollectionBarPath);
        CoinLabel = Child<Text>(SkinsScreenPaths.CollectionTextPath);
        LotteryPanel = Child<LotteryPanel>(SkinsScreenPaths.LotteryPath);
        LockedImage = Find(SkinsScreenPaths.LotteryNoticePath);
        _nothingToWinGraphic = Child<Image>(SkinsScreenPaths.LotteryNoticePath);
        _nothingToWinText = LockedImage.GetComponentInChildren<Text>(includeInactive: true);
        _nothingToWinRest = LockedImage.Transform.LocalPosition;
        Background = Find(SkinsScreenPaths.Background);
        LockedImage.SetActive(false);
        Background.SetActive(false);
        SubscribeToState(OnState);
    }

    public void OnState(GameState state)
    {
        if (state == GameState.Skins)
        {
            if (!IsShown)
            {
                Log.Info(ShownLine);
                PanelAnalytics.Click(Ads, ShownEvent);
                Background.SetActive(true);
                SliderValue = _skins.OwnedCount;
                PageSlider.Value = SliderValue;
                CoinLabel.Value = SliderValue.ToString(CultureInfo.InvariantCulture) + "/" + _skins.Icons.Count.ToString(CultureInfo.InvariantCulture);
            }
            Show();
            return;
        }
        if (IsShown)
        {
            LotteryPanel.Close();
            Background.SetActive(false);
        }
        Hide();
    }

    public void OnBackButtonClick()
    {
        Audio.PlaySound(AudioManager.BackButtonSound);
        Game.State = GameState.Title;
    }

    public void OnUnlockButtonClick()
    {
        Log.Info(LotteryClickLine);
        Audio.PlaySound(AudioManager.ButtonSound);
        int won = _skins.DrawLottery();
        if (won == -1) ShowNothingToWin();
        else LotteryPanel.Show(won);
    }

    public void OnWatchAdButtonClick()
    {
        Audio.PlaySound(AudioManager.ButtonSound);
        _record.Coins += AdCoins;
    }

    /// <summary>
    /// The notice rises into place and fades. It always rises to the same place: a tap during its rise would
    /// otherwise start the next rise from wherever the stopped one left it, and the notice would creep down.
    /// </summary>
    public void ShowNothingToWin()
    {
        Tween.Stop(LockedImage);
        Tween.Stop(SceneObject);
        LockedImage.Transform.LocalPosition = _nothingToWinRest;
        LockedImage.SetActive(true);
        Tween.MoveLocalFrom(LockedImage, _nothingToWinRest - new Vector3(0f, NoticeRise, 0f), NoticeRiseTime, Axes.Y).OnComplete(_onNoticeRisen);
        Tween.Value(SceneObject, 1f, 0f, NoticeFadeTime, _updateTextColor);
    }

    public void OnNoticeRisen() => LockedImage.SetActive(false);

    public void UpdateTextColor(float a)
    {
        _nothingToWinGraphic.Color = Color.White.WithAlpha(a);
        if (_nothingToWinText is not null) _nothingToWinText.Color = _nothingToWinText.Color.WithAlpha(a);
    }
}
