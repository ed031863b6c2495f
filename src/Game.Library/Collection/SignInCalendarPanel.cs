using System.Numerics;
using PebbleRise.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Tweening;
using PebbleRise.Engine.UI;
using PebbleRise.Feedback;
using PebbleRise.Scene;

namespace PebbleRise.Collection;

/// <summary>
/// The daily sign-in calendar over the title. It opens at most once per launch, when the network time says a
/// sign-in is due, claims the day at once and can be closed only after it has landed.
/// </summary>
public sealed class SignInCalendarPanel : GameComponent
{
    public const float DropHeight = 1500f;
    public const float DropTime = 2f;
    public const float CloseButtonTime = 0.1f;

    private AudioManager _audio = null!;

    public RectTransform Frame { get; internal set; } = null!;
    public SceneObject Background { get; internal set; } = null!;
    public SceneObject ClaimButton { get; internal set; } = null!;
    public Vector3 StartPos { get; internal set; }
    public Vector3 EndPos { get; internal set; }
    public SignInDayList DayList { get; internal set; } = null!;
    public bool IsDue { get; internal set; }

    /// <summary>Given by the builder: the game whose sign-in the calendar claims and the sounds of its button.</summary>
    public void Wire(GameManager game, AudioManager audio)
    {
        WireGame(game);
        _audio = audio;
    }

    /// <summary>Open, and the close button has grown to its full size.</summary>
    public bool CanClose => Background.ActiveSelf && ClaimButton.Transform.LocalScale.Y >= 1f;

    protected override void OnCreate()
    {
        Frame = (RectTransform)Transform;
        Background = FindChild(SignInCalendarPaths.Background);
        ClaimButton = FindChild(SignInCalendarPaths.CloseButtonPath);
        DayList = FindChild(SignInCalendarPaths.DaysPath).GetComponent<SignInDayList>()
            ?? throw new InvalidOperationException($"{SignInCalendarPaths.Name}/{SignInCalendarPaths.DaysPath} has no AttendanceSheetItemList");
        StartPos = Vector3.Zero;
        EndPos = new Vector3(99999f, 99999f, 99999f);
        Frame.AnchoredPosition = new Vector2(EndPos.X, EndPos.Y);
        Background.SetActive(false);
    }

    public void ShowCalendar()
    {
        var game = Game;
        Background.SetActive(true);
        Frame.AnchoredPosition = new Vector2(StartPos.X, StartPos.Y);
        DayList.ShowSignAnim(game.SignIn.Day);
        ClaimButton.Transform.LocalScale = new Vector3(1f, 0f, 0f);
        game.SignIn.Claim();
        var place = Background.Transform.LocalPosition;
        Tween.MoveLocalFrom(Background, new Vector3(place.X, DropHeight, place.Z), DropTime, Axes.Y);
        Tween.Scale(ClaimButton, Vector3.One, CloseButtonTime).SetDelay(DropTime);
    }

    public void HideCalendar()
    {
        _audio.PlaySound("normal_button");
        Frame.AnchoredPosition = new Vector2(EndPos.X, EndPos.Y);
        Background.SetActive(false);
    }

    private SceneObject FindChild(string path) =>
        Transform.Find(path)?.SceneObject ?? throw new InvalidOperationException($"{SignInCalendarPaths.Name} has no child \"{path}\"");
}
