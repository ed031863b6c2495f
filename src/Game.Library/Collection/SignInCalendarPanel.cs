using System.Numerics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Tweening;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Collection;

/// <summary>
/// The daily sign-in calendar over the title. It opens at most once per launch, when the network time says a
/// sign-in is due, claims the day at once and can be closed only after it has landed.
/// </summary>
public sealed class SignInCalendarPanel : OverlayPanel
{
    public const float DropHeight = 1500f;
    public const float DropTime = 2f;
    public const float CloseButtonTime = 0.1f;

    public SceneObject Background { get; private set; } = null!;
    public SceneObject CloseButton { get; private set; } = null!;
    public SignInDayList DayList { get; private set; } = null!;
    public bool IsDue { get; internal set; }

    private DailySignIn _signIn = null!;

    /// <summary>Given by the builder: the game, the sounds of its button and the sign-in the calendar claims.</summary>
    public void Wire(GameManager game, AudioManager audio, DailySignIn signIn)
    {
        WireOverlay(game, audio);
        _signIn = signIn;
    }

    /// <summary>Open, and the close button has grown to its full size.</summary>
    public bool CanClose => Background.ActiveSelf && CloseButton.Transform.LocalScale.Y >= 1f;

    protected override void OnCreate()
    {
        base.OnCreate();
        Background = Find(SignInCalendarPaths.Background);
        CloseButton = Find(SignInCalendarPaths.CloseButtonPath);
        DayList = Child<SignInDayList>(SignInCalendarPaths.DaysPath);
        Background.SetActive(false);
    }

    public void ShowCalendar()
    {
        Background.SetActive(true);
        MoveIn();
        DayList.StampAndClaim(_signIn.Day);
        CloseButton.Transform.LocalScale = new Vector3(1f, 0f, 0f);
        _signIn.Claim();
        var place = Background.Transform.LocalPosition;
        Tween.MoveLocalFrom(Background, new Vector3(place.X, DropHeight, place.Z), DropTime, Axes.Y);
        Tween.Scale(CloseButton, Vector3.One, CloseButtonTime).SetDelay(DropTime);
    }

    public void HideCalendar()
    {
        Audio.PlaySound(AudioManager.ButtonSound);
        MoveOut();
        Background.SetActive(false);
    }
}
