using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Scenes;

/// <summary>The revive offer: a card with the draining bar and the revive button, the close cross under it.</summary>
internal static class ReviveScreenBuilder
{
    public static RevivePanel Build(SceneObject ui, GameParts parts)
    {
        var root = UiParts.ScreenRoot(ReviveScreenPaths.Name, ui);
        var panel = root.AddComponent(parts.Revive);
        panel.Wire(parts.Game, parts.Audio, parts.Ads, parts.Record);
        var bg = UiBuild.Stretch(ReviveScreenPaths.Background, root);
        UiParts.Veil(bg);

        UiParts.Image("Card", bg, new Vector2(0f, 80f), "PanelRevive");
        UiParts.Heading(ReviveScreenPaths.Title, bg, new Vector2(0f, 370f), new Vector2(800f, 150f), "Continue?", UiParts.TitleSize);
        UiBuild.Label("Body", bg, new Vector2(0f, 260f), new Vector2(800f, 70f), "Keep your score and play on", UiParts.BodySize, UiParts.Muted);

        var bar = UiParts.Image(ReviveScreenPaths.Bar, bg, new Vector2(0f, 150f), "BarTrack").SceneObject;
        var fill = UiParts.Image(ReviveScreenPaths.BarFill, bar, Vector2.Zero, "BarFill");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 1f;

        var revive = UiParts.Button(ReviveScreenPaths.ReviveButton, bg, new Vector2(0f, -130f), "ButtonGreen", panel.OnClickWatchAdButton, "REVIVE");
        UiParts.Image("Icon", revive.SceneObject, new Vector2(-190f, 3f), new Vector2(64f, 64f), "Play");
        UiParts.Button(ReviveScreenPaths.CloseButton, bg, new Vector2(0f, -470f), "RoundClose", panel.OnClickCloseButton);
        return panel;
    }
}
