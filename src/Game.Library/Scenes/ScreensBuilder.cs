using System.Numerics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Game.Scenes;

/// <summary>
/// The state-driven screens and the exit prompt under "UI". Later siblings draw on top: the run's screens
/// first, the overlays after them, the coin count above every screen and the exit prompt above all.
/// </summary>
public static class ScreensBuilder
{
    public static void Build(Scene scene, GameParts parts)
    {
        var ui = scene.Find(UiBuilder.RootName) ?? throw new InvalidOperationException("the screens need the \"UI\" root");
        TitleScreenBuilder.Build(ui, parts);
        GuideScreensBuilder.BuildGuide(ui, parts);
        GuideScreensBuilder.BuildPlay(ui, parts);
        GameOverScreenBuilder.Build(ui, parts);
        ReviveScreenBuilder.Build(ui, parts);
        PromptScreensBuilder.BuildCredits(ui, parts);
        BuildCoinBadge(ui);
        PromptScreensBuilder.BuildExit(ui, parts);
    }

    /// <summary>A coin and a pill behind the coin count, which is brought in front of every screen.</summary>
    private static void BuildCoinBadge(SceneObject ui)
    {
        var label = ui.Transform.Find(UiBuilder.CoinLabelName) ?? throw new InvalidOperationException("the coin count label is missing");
        var labelRect = (RectTransform)label;
        var badge = UiParts.Image(UiBuilder.CoinBadgeName, ui, Vector2.Zero, "CoinPill").SceneObject;
        var badgeRect = (RectTransform)badge.Transform;
        badgeRect.AnchorMin = badgeRect.AnchorMax = labelRect.AnchorMin;
        badgeRect.Pivot = labelRect.Pivot;
        badgeRect.AnchoredPosition = labelRect.AnchoredPosition;
        UiParts.Image("Coin", badge, new Vector2(-120f, 0f), new Vector2(76f, 76f), "Coin");

        labelRect.SizeDelta = new Vector2(210f, 100f);
        labelRect.AnchoredPosition = badgeRect.AnchoredPosition - new Vector2(36f, 0f);
        var text = label.SceneObject.GetComponent<Text>()!;
        text.FontSize = UiParts.ButtonSize - 4;
        text.Alignment = TextAnchor.MiddleRight;
        label.SetAsLastSibling();
    }
}
