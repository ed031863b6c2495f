using System.Numerics;
using PebbleRise.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Feedback;

namespace PebbleRise.Screens;

/// <summary>The "erase all data?" prompt over the settings; its confirm wipes the record and starts the game afresh.</summary>
public sealed class ErasePromptPanel : GameComponent
{
    /// <summary>The scene that is loaded again after the erase.</summary>
    public const string GameSceneName = "Main";

    private AudioManager _audio = null!;

    private bool _isOpen;
    public RectTransform Frame { get; internal set; } = null!;
    public Vector3 ShownPosition { get; internal set; }
    public Vector3 HiddenPosition { get; internal set; }

    /// <summary>Given by the builder: the game whose record the confirm erases and the sounds of the buttons.</summary>
    public void Wire(GameManager game, AudioManager audio)
    {
        WireGame(game);
        _audio = audio;
    }

    public bool IsOpen { get => _isOpen; set => _isOpen = value; }

    protected override void OnCreate()
    {
        Frame = (RectTransform)Transform;
        ShownPosition = Vector3.Zero;
        HiddenPosition = new Vector3(99999f, 99999f, 99999f);
        Frame.AnchoredPosition = new Vector2(HiddenPosition.X, HiddenPosition.Y);
        _isOpen = false;
        SceneObject.SetActive(false);
    }

    public void ShowPrompt()
    {
        SceneObject.SetActive(true);
        Frame.AnchoredPosition = new Vector2(ShownPosition.X, ShownPosition.Y);
        _isOpen = true;
    }

    public void HidePrompt()
    {
        SceneObject.SetActive(false);
        _audio.PlaySound("normal_button");
        Frame.AnchoredPosition = new Vector2(HiddenPosition.X, HiddenPosition.Y);
        _isOpen = false;
    }

    /// <summary>Erases every stored key, then loads the game again, so start-up runs on the empty record.</summary>
    public void OnEraseButtonClick()
    {
        Game.EraseRecord();
        SceneManager.Load(GameSceneName);
    }
}
