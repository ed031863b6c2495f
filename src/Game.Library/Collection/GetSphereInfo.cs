using PebbleRise.Core;
using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Feedback;

namespace PebbleRise.Collection;

/// <summary>One cell of the skins grid: the skin's icon (or the locked one), its frame, and the tap that equips it.</summary>
public sealed class GetSphereInfo : Component
{
    public const string HighlightFramePath = "UI/ChangeModelPanel/z1";
    public const string PlainFramePath = "UI/ChangeModelPanel/frame";

    public int id;
    public bool isGet;
    public int tapNum;
    private Toggle m_Toggle = null!;
    public Image choose = null!;
    public Image image0 = null!;
    public Sprite? image1;
    public Sprite? image2;

    public Toggle M_Toggle { get => m_Toggle; set => m_Toggle = value; }

    protected override void OnCreate()
    {
        m_Toggle = GetComponent<Toggle>() ?? throw new InvalidOperationException($"skin cell {id} has no Toggle");
        m_Toggle.OnValueChanged.AddListener(_ => OnChangeModelClick());
        choose = Child("choose");
        image0 = Child("Bg");
        image1 = Resources.LoadSprite(HighlightFramePath);
        image2 = Resources.LoadSprite(PlainFramePath);
    }

    protected override void OnStart()
    {
        var game = GameManager.Instance;
        if (id != game.NowModelID) return;
        game.SelectSphereInfo = this;
        SetSelectModelSprite();
    }

    public void SetModelSprit(Sprite? sprite) => choose.Sprite = sprite;

    public void SetSelectModelSprite()
    {
        image0.Sprite = image1;
        tapNum += 1;
    }

    public void HideBgImage() => image0.Sprite = image2;

    /// <summary>
    /// A tap on the cell. The grid's toggles form a group, so the cell left behind reports too; only the one
    /// turned on acts. A locked skin only answers with its sound.
    /// </summary>
    public void OnChangeModelClick()
    {
        if (!m_Toggle.IsOn) return;
        var game = GameManager.Instance;
        if (!isGet)
        {
            HideBgImage();
            AudioManager.Instance.PlaySound("no_button");
            return;
        }
        var previous = game.SelectSphereInfo;
        if (previous is not null && previous.isGet) previous.HideBgImage();
        SetSelectModelSprite();
        game.SelectSphereInfo = this;
        game.SetModelID(id);
        game.ChangeSphereModel();
        AudioManager.Instance.PlaySound("normal_button");
    }

    private Image Child(string path) =>
        Transform.Find(path)?.SceneObject.GetComponent<Image>()
        ?? throw new InvalidOperationException($"skin cell {id} has no Image at \"{path}\"");
}
