using System.Numerics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Scenes;

/// <summary>The root "UI" object of the screens and the coin count label that shows on all of them.</summary>
public static class UiBuilder
{
    public const string RootName = "UI";
    public const string CoinLabelName = "JinBiCountText";
    public const string CoinBadgeName = "CoinBadge";
    public const string FontPath = "Fonts/Comfortaa-Bold";

    public static SceneObject Build(CoinDisplay coins)
    {
        Font.Default = Font.Load(FontPath);
        var root = new SceneObject(RootName, rect: true);
        var rootRect = (RectTransform)root.Transform;
        rootRect.SizeDelta = CanvasReference.Size;
        root.AddComponent<Canvas>();

        var coinLabel = SceneObject.Create(CoinLabelName, root);
        var coinRect = (RectTransform)coinLabel.Transform;
        // Top right corner, clear of the screens' own titles.
        coinRect.AnchorMin = coinRect.AnchorMax = new Vector2(1f, 1f);
        coinRect.Pivot = new Vector2(1f, 1f);
        coinRect.SizeDelta = new Vector2(300f, 90f);
        coinRect.AnchoredPosition = new Vector2(-40f, -40f);
        var coinText = coinLabel.AddComponent<Text>();
        coinText.FontSize = 60;
        coinText.Alignment = TextAnchor.MiddleRight;
        coins.ShowOn(coinText);
        return root;
    }
}
