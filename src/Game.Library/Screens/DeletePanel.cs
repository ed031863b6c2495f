using System.Numerics;
using PebbleRise.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Feedback;

namespace PebbleRise.Screens;

/// <summary>The "erase all data?" prompt over the settings; its confirm wipes the record and starts the game afresh.</summary>
public sealed class DeletePanel : Component
{
    /// <summary>The scene that is loaded again after the erase.</summary>
    public const string GameSceneName = "Main";

    private static DeletePanel? _instance;

    private bool isShow;
    public RectTransform _rectTransform = null!;
    public Vector3 startPos;
    public Vector3 endPos;

    /// <summary>The prompt of the loaded scene; one left over from an unloaded scene counts as none.</summary>
    public static DeletePanel? Instance => _instance is { IsDestroyed: false } ? _instance : null;

    public bool IsShow { get => isShow; set => isShow = value; }

    protected override void OnCreate()
    {
        _instance = this;
        _rectTransform = (RectTransform)Transform;
        startPos = Vector3.Zero;
        endPos = new Vector3(99999f, 99999f, 99999f);
        _rectTransform.AnchoredPosition = new Vector2(endPos.X, endPos.Y);
        isShow = false;
        SceneObject.SetActive(false);
    }

    public void ShowDeletePanel()
    {
        SceneObject.SetActive(true);
        _rectTransform.AnchoredPosition = new Vector2(startPos.X, startPos.Y);
        isShow = true;
    }

    public void HideDeletePanel()
    {
        SceneObject.SetActive(false);
        AudioManager.Instance.PlaySound("normal_button");
        _rectTransform.AnchoredPosition = new Vector2(endPos.X, endPos.Y);
        isShow = false;
    }

    /// <summary>Erases every stored key, then loads the game again, so start-up runs on the empty record.</summary>
    public void OnDeleteButtonClick()
    {
        GameManager.Instance.DeletePlayerInfo();
        SceneManager.Load(GameSceneName);
    }
}
