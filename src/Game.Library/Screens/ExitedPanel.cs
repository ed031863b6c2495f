using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Feedback;

namespace PebbleRise.Screens;

/// <summary>The "leave the game?" prompt the back key opens over the title.</summary>
public sealed class ExitedPanel : Component
{
    private static ExitedPanel? _instance;

    public RectTransform _rectTransform = null!;
    public Vector3 startPos;
    public Vector3 endPos;
    public SceneObject bgObj = null!;

    /// <summary>The prompt of the loaded scene; one left over from an unloaded scene counts as none.</summary>
    public static ExitedPanel? Instance => _instance is { IsDestroyed: false } ? _instance : null;

    protected override void OnCreate()
    {
        _instance = this;
        bgObj = Transform.Find("Bg")?.SceneObject ?? throw new InvalidOperationException("ExitedPanel has no child \"Bg\"");
        _rectTransform = (RectTransform)Transform;
        startPos = Vector3.Zero;
        endPos = new Vector3(99999f, 99999f, 99999f);
        HideExitedPanel();
    }

    public void ShowExitedPanel()
    {
        bgObj.SetActive(true);
        _rectTransform.LocalPosition = startPos;
    }

    public void HideExitedPanel()
    {
        bgObj.SetActive(false);
        _rectTransform.LocalPosition = endPos;
    }

    public void OnYesButtonOnClick() => Application.Quit();

    public void OnNoButtonOnClick()
    {
        AudioManager.Instance.PlaySound("normal_button");
        HideExitedPanel();
    }
}
