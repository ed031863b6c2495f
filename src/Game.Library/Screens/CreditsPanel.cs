using System.Numerics;
using PebbleRise.Core;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Tweening;
using PebbleRise.Engine.UI;
using PebbleRise.Feedback;

namespace PebbleRise.Screens;

/// <summary>
/// The credits: the list scrolls up once by itself (a held finger pauses it), then the player may scroll it.
/// Every visit starts the scroll again from the top.
/// </summary>
public sealed class CreditsPanel : BasePanel
{
    public const float ScrollEndY = 517.3f;
    public const float ScrollTime = 5f;

    public RectTransform _bgTransform = null!;
    public Vector3 bgStartPos;
    public ScrollRect scrollRect = null!;
    public bool isSet;
    public bool isFreeSliding;

    private Action _showAndPlayAnimEnd = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _showAndPlayAnimEnd = ShowAndPlayAnimEnd;
        _bgTransform = (RectTransform)Find("Bg/Scroll View/Grid").Transform;
        scrollRect = Child<ScrollRect>("Bg/Scroll View");
        var start = _bgTransform.AnchoredPosition;
        bgStartPos = new Vector3(start.X, start.Y, 0f);
        // Leaving the credits stops every running tween, on the very frame the title starts its entry
        // animation. Subscribing here, at creation and so ahead of every screen that subscribes before its
        // first frame, makes the stop come first in that broadcast: the title's new tweens are not touched.
        Subscribe(GameStateEvent);
    }

    public void GameStateEvent(GameState state)
    {
        if (state == GameState.Credits)
        {
            if (!isShow) SceneObject.SetActive(true);
            ShowAndPlayAnim();
            if (!isFreeSliding)
            {
                scrollRect.Vertical = false;
                if (Input.GetPointerDown()) Tween.Pause(_bgTransform.SceneObject);
                else if (Input.GetPointerUp()) Tween.Resume(_bgTransform.SceneObject);
            }
            if (isFreeSliding && !scrollRect.Vertical) scrollRect.Vertical = true;
            return;
        }

        if (!isSet)
        {
            isSet = true;
            SceneObject.SetActive(false);
        }
        if (isShow) SceneObject.SetActive(false);
        HideAndStopAnim();
    }

    public void ShowAndPlayAnim()
    {
        if (isShow) return;
        isFreeSliding = false;
        _transform.LocalPosition = startPos;
        _bgTransform.AnchoredPosition = new Vector2(bgStartPos.X, bgStartPos.Y);
        Tween.MoveLocalY(_bgTransform.SceneObject, ScrollEndY, ScrollTime).SetEase(Ease.Linear).OnComplete(_showAndPlayAnimEnd);
        isShow = true;
    }

    public void ShowAndPlayAnimEnd() => isFreeSliding = true;

    public void HideAndStopAnim()
    {
        if (!isShow) return;
        _transform.LocalPosition = endPos;
        Tween.StopAll();
        isShow = false;
    }

    public void OnCloseButtonClick()
    {
        AudioManager.Instance.PlaySound("normal_button");
        Game.gameState = GameState.Start1;
    }
}
