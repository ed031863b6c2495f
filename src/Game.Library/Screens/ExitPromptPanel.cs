using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Feedback;
using PebbleRise.Scene;

namespace PebbleRise.Screens;

/// <summary>The "leave the game?" prompt the back key opens over the title.</summary>
public sealed class ExitPromptPanel : Component
{
    private AudioManager _audio = null!;

    public RectTransform Frame { get; internal set; } = null!;
    public Vector3 ShownPosition { get; internal set; }
    public Vector3 HiddenPosition { get; internal set; }
    public SceneObject Background { get; internal set; } = null!;

    /// <summary>The sounds of the prompt's buttons, given by the builder.</summary>
    public void Wire(AudioManager audio) => _audio = audio;

    protected override void OnCreate()
    {
        Background = Transform.Find(ExitPromptPaths.Background)?.SceneObject
            ?? throw new InvalidOperationException($"{ExitPromptPaths.Name} has no child \"{ExitPromptPaths.Background}\"");
        Frame = (RectTransform)Transform;
        ShownPosition = Vector3.Zero;
        HiddenPosition = new Vector3(99999f, 99999f, 99999f);
        HidePrompt();
    }

    public void ShowPrompt()
    {
        Background.SetActive(true);
        Frame.LocalPosition = ShownPosition;
    }

    public void HidePrompt()
    {
        Background.SetActive(false);
        Frame.LocalPosition = HiddenPosition;
    }

    public void OnYesButtonClick() => Application.Quit();

    public void OnNoButtonClick()
    {
        _audio.PlaySound("normal_button");
        HidePrompt();
    }
}
