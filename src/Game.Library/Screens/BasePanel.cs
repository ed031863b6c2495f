using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;
using PebbleRise.Game.Host;

namespace PebbleRise.Game.Screens;

/// <summary>
/// A full screen that lives for the whole scene and is shown by moving its root in and out of view. Each
/// subclass decides every frame, from the state broadcast, whether it should be on screen.
/// </summary>
public abstract class BasePanel : GameComponent
{
    protected Transform PanelTransform { get; set; } = null!;
    protected RectTransform PanelRect { get; set; } = null!;
    /// <summary>True while the screen stands at its shown position.</summary>
    public bool IsShown { get; protected set; } = true;

    private bool _hasLeftOnce;

    /// <summary>The sounds of the screen's buttons.</summary>
    protected AudioManager Audio { get; private set; } = null!;

    /// <summary>The host SDK the screen's analytics events go to.</summary>
    protected AdHelper Ads { get; private set; } = null!;

    /// <summary>Given by the builder: the game whose state the screen follows, the sounds and the host SDK.</summary>
    public void Wire(GameManager game, AudioManager audio, AdHelper ads)
    {
        WireGame(game);
        Audio = audio;
        Ads = ads;
    }

    protected override void OnCreate()
    {
        PanelTransform = Transform;
        PanelRect = (RectTransform)Transform;
        Hide();
    }

    public void Show()
    {
        if (IsShown) return;
        MoveIn();
        IsShown = true;
    }

    public void Hide()
    {
        if (!IsShown) return;
        MoveOut();
        IsShown = false;
    }

    /// <summary>The root to its shown place, whatever <see cref="IsShown"/> says (for screens that enter in steps).</summary>
    protected void MoveIn() => PanelTransform.LocalPosition = ScreenPlace.Shown;

    /// <summary>The root to its hidden place, whatever <see cref="IsShown"/> says.</summary>
    protected void MoveOut() => PanelTransform.LocalPosition = ScreenPlace.Hidden;

    /// <summary>
    /// Switches the screen's object off the first time another state than its own is broadcast, so a screen that
    /// has never been visited does no work; later visits switch it on and off themselves.
    /// </summary>
    protected void SwitchOffOnFirstLeave()
    {
        if (_hasLeftOnce) return;
        _hasLeftOnce = true;
        SceneObject.SetActive(false);
    }

    public void ShowAndPlaySound(string musicName)
    {
        if (IsShown) return;
        MoveIn();
        Audio.PlaySound(musicName);
        IsShown = true;
    }

    /// <summary>A scene object by name, as the screens find the ball and the camera.</summary>
    protected SceneObject FindInScene(string name) =>
        SceneObject.Scene?.Find(name) ?? throw new InvalidOperationException($"the scene has no \"{name}\"");
}
