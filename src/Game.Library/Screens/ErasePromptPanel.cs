using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Services;
using PebbleRise.Game.Collection;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;
using PebbleRise.Game.Replays;

namespace PebbleRise.Game.Screens;

/// <summary>The "erase all data?" prompt over the settings; its confirm wipes the record and starts the game afresh.</summary>
public sealed class ErasePromptPanel : OverlayPanel
{
    /// <summary>The scene that is loaded again after the erase.</summary>
    public const string GameSceneName = "Main";

    private PlayerRecord _record = null!;
    private Scoring _scoring = null!;
    private SkinCollection _skins = null!;

    /// <summary>Given by the builder: the game, the sounds of the buttons, and the record, score and skins the confirm erases.</summary>
    public void Wire(GameManager game, AudioManager audio, PlayerRecord record, Scoring scoring, SkinCollection skins)
    {
        WireOverlay(game, audio);
        _record = record;
        _scoring = scoring;
        _skins = skins;
    }

    public bool IsOpen { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        IsOpen = false;
        SceneObject.SetActive(false);
    }

    public void ShowPrompt()
    {
        SceneObject.SetActive(true);
        MoveIn();
        IsOpen = true;
    }

    public void HidePrompt()
    {
        SceneObject.SetActive(false);
        Audio.PlaySound(AudioManager.ButtonSound);
        MoveOut();
        IsOpen = false;
    }

    /// <summary>Erases every stored key, then loads the game again, so start-up runs on the empty record.</summary>
    public void OnEraseButtonClick()
    {
        EraseRecord();
        SceneManager.Load(GameSceneName);
    }

    /// <summary>Erases the whole record and the player at the game services; what the record fed goes back to its first-launch values.</summary>
    public void EraseRecord()
    {
        _record.Erase();
        ReplayStore.Erase(GameContext);
        GameServices.Client.ForgetPlayer();
        _scoring.Score = 0;
        _skins.OwnedCount = 0;
    }
}
