using PebbleRise.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Feedback;

namespace PebbleRise.Screens;

/// <summary>
/// The settings: three switches, the policy links, erase all data and back. A player in Europe also sees the
/// personalised-ads rows, and the erase button and the links sit lower to make room for them.
/// </summary>
public sealed class SettingPanel : BasePanel
{
    public List<SceneObject> preADList = new();
    public RectTransform emptyDataPos = null!;
    public RectTransform e_DataPos = null!;
    public RectTransform ne_DataPos = null!;
    public RectTransform xieyiPos = null!;
    public RectTransform e_XieYiPos = null!;
    public RectTransform ne_XieYiPos = null!;
    public bool isSet;

    protected override void OnStart() => Subscribe(GameStateEvent);

    public void GameStateEvent(GameState state)
    {
        if (state == GameState.Setting)
        {
            if (!isShow)
            {
                Log.Info("设置界面显示");
                PanelAnalytics.Click("0007 UI Setting Show");
                SceneObject.SetActive(true);
                if (Game.IsEurope) EuropeSetting();
                else NotEuropeSetting();
            }
            Show();
            return;
        }
        if (!isSet)
        {
            isSet = true;
            SceneObject.SetActive(false);
        }
        if (isShow) SceneObject.SetActive(false);
        Hide();
    }

    public void EuropeSetting()
    {
        SetPreADRows(true);
        emptyDataPos.AnchoredPosition = e_DataPos.AnchoredPosition;
        xieyiPos.AnchoredPosition = e_XieYiPos.AnchoredPosition;
    }

    public void NotEuropeSetting()
    {
        SetPreADRows(false);
        emptyDataPos.AnchoredPosition = ne_DataPos.AnchoredPosition;
        xieyiPos.AnchoredPosition = ne_XieYiPos.AnchoredPosition;
    }

    public void OnBackClick()
    {
        AudioManager.Instance.PlaySound("back_button");
        Game.gameState = GameState.Start1;
    }

    public void OnLeftButtonClick() => PolicyLinks.OpenLeft();

    public void OnRightButtonClick() => PolicyLinks.OpenRight();

    public void OnEmptyDataButtonClick() => DeletePanel.Instance?.ShowDeletePanel();

    private void SetPreADRows(bool on)
    {
        for (int i = 0; i < 2 && i < preADList.Count; i++) preADList[i].SetActive(on);
    }
}
