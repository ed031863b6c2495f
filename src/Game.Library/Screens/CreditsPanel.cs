using System.Numerics;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Tweening;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Screens;

/// <summary>
/// The credits: the list scrolls up once by itself (a held finger pauses it), then the player may scroll it.
/// Every visit starts the scroll again from the top.
/// </summary>
public sealed class CreditsPanel : BasePanel
{
    public const float ScrollEndY = 517.3f;
    public const float ScrollTime = 5f;

    public RectTransform Roll { get; private set; } = null!;
    public Vector3 RollStart { get; private set; }
    public ScrollRect ScrollRect { get; private set; } = null!;
    public bool IsFreeSliding { get; private set; }

    private Action _onRollEnded = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _onRollEnded = OnRollEnded;
        Roll = (RectTransform)Find(CreditsScreenPaths.ListPath).Transform;
        ScrollRect = Child<ScrollRect>(CreditsScreenPaths.ViewPath);
        var start = Roll.AnchoredPosition;
        RollStart = new Vector3(start.X, start.Y, 0f);
        // Leaving the credits stops every running tween, on the very frame the title starts its entry
        // animation. Subscribing here, at creation and so ahead of every screen that subscribes before its
        // first frame, makes the stop come first in that broadcast: the title's new tweens are not touched.
        SubscribeToState(OnState);
    }

    public void OnState(GameState state)
    {
        if (state == GameState.Credits)
        {
            if (!IsShown) SceneObject.SetActive(true);
            ShowAndRoll();
            if (!IsFreeSliding)
            {
                ScrollRect.Vertical = false;
                if (Input.GetPointerDown()) Tween.Pause(Roll.SceneObject);
                else if (Input.GetPointerUp()) Tween.Resume(Roll.SceneObject);
            }
            if (IsFreeSliding && !ScrollRect.Vertical) ScrollRect.Vertical = true;
            return;
        }

        SwitchOffOnFirstLeave();
        if (IsShown) SceneObject.SetActive(false);
        HideAndStopRoll();
    }

    public void ShowAndRoll()
    {
        if (IsShown) return;
        IsFreeSliding = false;
        MoveIn();
        Roll.AnchoredPosition = new Vector2(RollStart.X, RollStart.Y);
        Tween.MoveLocalY(Roll.SceneObject, ScrollEndY, ScrollTime).SetEase(Ease.Linear).OnComplete(_onRollEnded);
        IsShown = true;
    }

    public void OnRollEnded() => IsFreeSliding = true;

    public void HideAndStopRoll()
    {
        if (!IsShown) return;
        MoveOut();
        Tween.StopAll();
        IsShown = false;
    }

    public void OnCloseButtonClick()
    {
        Audio.PlaySound(AudioManager.ButtonSound);
        Game.State = GameState.Title;
    }
}
