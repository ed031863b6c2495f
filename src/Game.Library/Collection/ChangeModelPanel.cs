using System.Globalization;
using System.Numerics;
using PebbleRise.Core;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Tweening;
using PebbleRise.Engine.UI;
using PebbleRise.Feedback;
using PebbleRise.Screens;

namespace PebbleRise.Collection;

/// <summary>
/// The skins screen: the grid of skins on its pages, how many are owned, and the lottery button, which spends
/// coins on a skin not yet owned or, when it cannot, shows a short rising notice.
/// </summary>
public sealed class ChangeModelPanel : BasePanel
{
    public const float NoticeRise = 50f;
    public const float NoticeRiseTime = 0.5f;
    public const float NoticeFadeTime = 2f;

    public Slider m_slider = null!;
    public Text tx = null!;
    public int sliderValue;
    public LotteryPanel lotteryPanel = null!;
    public SceneObject noGetImage = null!;
    public SceneObject bgObj = null!;

    private Image _noGetGraphic = null!;
    private Text? _noGetText;
    private Vector3 _noGetRest;
    private Action _textMoveEnd = null!;
    private Action<float> _updateTextColor = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _textMoveEnd = TextMoveEnd;
        _updateTextColor = UpdateTextColor;
    }

    protected override void OnStart()
    {
        m_slider = Child<Slider>("BG/CollectNum");
        tx = Child<Text>("BG/CollectNum/Text");
        lotteryPanel = Child<LotteryPanel>("BG/LotteryPanel");
        noGetImage = Find("BG/UnlockBtn/NO GET");
        _noGetGraphic = Child<Image>("BG/UnlockBtn/NO GET");
        _noGetText = noGetImage.GetComponentInChildren<Text>(includeInactive: true);
        _noGetRest = noGetImage.Transform.LocalPosition;
        bgObj = Find("BG");
        noGetImage.SetActive(false);
        bgObj.SetActive(false);
        Subscribe(GameStateEvent);
    }

    public void GameStateEvent(GameState state)
    {
        if (state == GameState.ChangeModel)
        {
            if (!isShow)
            {
                Log.Info("收集界面显示");
                PanelAnalytics.Click("0008 UI Collect Show");
                bgObj.SetActive(true);
                sliderValue = Game.GetModelCount;
                m_slider.Value = sliderValue;
                tx.Value = sliderValue.ToString(CultureInfo.InvariantCulture) + "/" + Game.sphereInfoICO.Count.ToString(CultureInfo.InvariantCulture);
            }
            Show();
            return;
        }
        if (isShow)
        {
            lotteryPanel.Close();
            bgObj.SetActive(false);
        }
        Hide();
    }

    public void OnBackButtonClick()
    {
        AudioManager.Instance.PlaySound("back_button");
        Game.gameState = GameState.Start1;
    }

    public void OnUnlockButtonClick()
    {
        Log.Info("抽奖按钮点击");
        AudioManager.Instance.PlaySound("normal_button");
        int won = Game.UnlockModelInfo2();
        if (won == -1) ShowNoGetAnim();
        else lotteryPanel.Show(won);
    }

    public void OnWatchADBtnClick()
    {
        AudioManager.Instance.PlaySound("normal_button");
        Game.WatchADGetCoin();
    }

    /// <summary>
    /// The notice rises into place and fades. It always rises to the same place: a tap during its rise would
    /// otherwise start the next rise from wherever the stopped one left it, and the notice would creep down.
    /// </summary>
    public void ShowNoGetAnim()
    {
        Tween.Stop(noGetImage);
        Tween.Stop(SceneObject);
        noGetImage.Transform.LocalPosition = _noGetRest;
        noGetImage.SetActive(true);
        Tween.MoveLocalFrom(noGetImage, _noGetRest - new Vector3(0f, NoticeRise, 0f), NoticeRiseTime, Axes.Y).OnComplete(_textMoveEnd);
        Tween.Value(SceneObject, 1f, 0f, NoticeFadeTime, _updateTextColor);
    }

    public void TextMoveEnd() => noGetImage.SetActive(false);

    public void UpdateTextColor(float a)
    {
        _noGetGraphic.Color = Color.White.WithAlpha(a);
        if (_noGetText is not null) _noGetText.Color = _noGetText.Color.WithAlpha(a);
    }
}
