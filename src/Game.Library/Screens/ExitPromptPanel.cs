using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Screens;

/// <summary>The "leave the game?" prompt the back key opens over the title.</summary>
public sealed class ExitPromptPanel : OverlayPanel
{
    public SceneObject Background { get; private set; } = null!;

    /// <summary>Given by the builder: the game and the sounds of the prompt's buttons.</summary>
    public void Wire(GameManager game, AudioManager audio) => WireOverlay(game, audio);

    protected override void OnCreate()
    {
        base.OnCreate();
        Background = Find(ExitPromptPaths.Background);
        HidePrompt();
    }

    public void ShowPrompt()
    {
        Background.SetActive(true);
        MoveIn();
    }

    public void HidePrompt()
    {
        Background.SetActive(false);
        MoveOut();
    }

    public void OnYesButtonClick() => Application.Quit();

    public void OnNoButtonClick()
    {
        Audio.PlaySound(AudioManager.ButtonSound);
        HidePrompt();
    }
}
