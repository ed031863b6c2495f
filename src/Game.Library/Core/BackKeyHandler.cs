using PebbleRise.Engine.Controls;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Core;

/// <summary>
/// The phone's back key (Escape): back to the title from the screens above it, or the exit prompt over the title.
/// Its object comes before the game's state is broadcast in the frame, so a state it sets is broadcast in the same frame.
/// </summary>
public sealed class BackKeyHandler : GameComponent
{
    private ExitPromptPanel _exitPrompt = null!;
    private ErasePromptPanel _erasePrompt = null!;

    public bool IsEnabled { get; internal set; } = true;

    /// <summary>The game whose state the key changes, and the prompts it answers to, given by the builder.</summary>
    public void Wire(GameManager game, ExitPromptPanel exitPrompt, ErasePromptPanel erasePrompt)
    {
        WireGame(game);
        _exitPrompt = exitPrompt;
        _erasePrompt = erasePrompt;
    }

    protected override void OnUpdate()
    {
        if (IsEnabled && Input.GetKeyDown(Key.Escape)) Apply();
    }

    private void Apply()
    {
        switch (Game.State)
        {
            case GameState.Title:
                // The state stays: the prompt lies over the title.
                _exitPrompt.ShowPrompt();
                break;
            case GameState.Guide:
            case GameState.Skins:
            case GameState.Credits:
                Game.State = GameState.Title;
                break;
            case GameState.GameOver:
                Game.IsRevivedRun = false;
                Game.State = GameState.Title;
                break;
            case GameState.Setting:
                // With the erase prompt open the key changes nothing: the prompt stays until answered.
                Game.State = _erasePrompt.IsOpen ? GameState.Setting : GameState.Title;
                break;
        }
    }
}
