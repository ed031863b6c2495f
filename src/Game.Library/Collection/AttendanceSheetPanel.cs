using System.Numerics;
using PebbleRise.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Tweening;
using PebbleRise.Engine.UI;
using PebbleRise.Feedback;

namespace PebbleRise.Collection;

/// <summary>
/// The daily sign-in calendar over the title. It opens at most once per launch, when the network time says a
/// sign-in is due, claims the day at once and can be closed only after it has landed.
/// </summary>
public sealed class AttendanceSheetPanel : Component
{
    public const float DropHeight = 1500f;
    public const float DropTime = 2f;
    public const float CloseButtonTime = 0.1f;

    private static AttendanceSheetPanel? _instance;

    public RectTransform _rectTransform = null!;
    public SceneObject _bgObj = null!;
    public SceneObject _buttonObj = null!;
    public Vector3 startPos;
    public Vector3 endPos;
    public AttendanceSheetItemList _attendanceSheetItemList = null!;
    public bool isSetShow;

    /// <summary>The panel of the loaded scene; one left over from an unloaded scene counts as none.</summary>
    public static AttendanceSheetPanel? Instance => _instance is { IsDestroyed: false } ? _instance : null;

    /// <summary>Open, and the close button has grown to its full size.</summary>
    public bool CanClose => _bgObj.ActiveSelf && _buttonObj.Transform.LocalScale.Y >= 1f;

    protected override void OnCreate()
    {
        _instance = this;
        _rectTransform = (RectTransform)Transform;
        _bgObj = FindChild("Bg");
        _buttonObj = FindChild("Bg/BackButton");
        _attendanceSheetItemList = FindChild("Bg/ItemList").GetComponent<AttendanceSheetItemList>()
            ?? throw new InvalidOperationException("AttendanceSheetPanel/Bg/ItemList has no AttendanceSheetItemList");
        startPos = Vector3.Zero;
        endPos = new Vector3(99999f, 99999f, 99999f);
        _rectTransform.AnchoredPosition = new Vector2(endPos.X, endPos.Y);
        _bgObj.SetActive(false);
    }

    public void ShowAttendanceSheetPanel()
    {
        var game = GameManager.Instance;
        _bgObj.SetActive(true);
        _rectTransform.AnchoredPosition = new Vector2(startPos.X, startPos.Y);
        _attendanceSheetItemList.ShowSignAnim(game.GetGiftID);
        _buttonObj.Transform.LocalScale = new Vector3(1f, 0f, 0f);
        game.Sign();
        var place = _bgObj.Transform.LocalPosition;
        Tween.MoveLocalFrom(_bgObj, new Vector3(place.X, DropHeight, place.Z), DropTime, Axes.Y);
        Tween.Scale(_buttonObj, Vector3.One, CloseButtonTime).SetDelay(DropTime);
    }

    public void HideAttendanceSheetPanel()
    {
        AudioManager.Instance.PlaySound("normal_button");
        _rectTransform.AnchoredPosition = new Vector2(endPos.X, endPos.Y);
        _bgObj.SetActive(false);
    }

    private SceneObject FindChild(string path) =>
        Transform.Find(path)?.SceneObject ?? throw new InvalidOperationException($"AttendanceSheetPanel has no child \"{path}\"");
}
