using System.Numerics;
using PebbleRise.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Feedback;
using PebbleRise.Host;

namespace PebbleRise.Screens;

/// <summary>
/// A full screen that lives for the whole scene and is shown by moving its root in and out of view. Each
/// subclass decides every frame, from the state broadcast, whether it should be on screen.
/// </summary>
public abstract class BasePanel : GameComponent
{
    protected Transform PanelTransform { get; set; } = null!;
    protected RectTransform PanelRect { get; set; } = null!;
    protected Vector3 ShownPosition { get; set; }
    protected Vector3 HiddenPosition { get; set; }
    /// <summary>True while the screen stands at its shown position.</summary>
    public bool IsShown { get; protected set; } = true;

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
        ShownPosition = Vector3.Zero;
        HiddenPosition = new Vector3(99999f, 99999f, 99999f);
        Hide();
    }

    public void Show()
    {
        if (IsShown) return;
        PanelTransform.LocalPosition = ShownPosition;
        IsShown = true;
    }

    public void Hide()
    {
        if (!IsShown) return;
        PanelTransform.LocalPosition = HiddenPosition;
        IsShown = false;
    }

    public void ShowAndPlaySound(string musicName)
    {
        if (IsShown) return;
        PanelTransform.LocalPosition = ShownPosition;
        Audio.PlaySound(musicName);
        IsShown = true;
    }

    /// <summary>A child by path under the screen's root; a missing one is a fault of the scene.</summary>
    protected T Child<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"{Name}/{path} has no {typeof(T).Name}");

    protected SceneObject Find(string path) =>
        PanelTransform.Find(path)?.SceneObject ?? throw new InvalidOperationException($"{Name} has no child \"{path}\"");

    /// <summary>A scene object by name, as the screens find the ball and the camera.</summary>
    protected SceneObject FindInScene(string name) =>
        SceneObject.Scene?.Find(name) ?? throw new InvalidOperationException($"the scene has no \"{name}\"");
}
