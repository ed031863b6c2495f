using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Screens;

namespace PebbleRise.Scene;

/// <summary>The revive offer: a card with the draining bar and the revive button, the close cross under it.</summary>
internal static class ReviveScreenBuilder
{
    public static RevivePanel Build(SceneObject ui)
    {
        var root = UiParts.ScreenRoot("AgainPanel", ui);
        var panel = root.AddComponent<RevivePanel>();
        var bg = UiParts.Stretch("Bg", root);
        UiParts.Veil(bg);

        UiParts.Image("Card", bg, "PanelRevive", new Vector2(0f, 80f));
        UiParts.Heading("Title", bg, "Continue?", UiParts.TitleSize, new Vector2(0f, 370f), new Vector2(800f, 150f));
        UiParts.Label("Body", bg, "Keep your score and play on", UiParts.BodySize, UiParts.Muted, new Vector2(0f, 260f), new Vector2(800f, 70f));

        var bar = UiParts.Image("ProgressBar", bg, "BarTrack", new Vector2(0f, 150f)).SceneObject;
        var fill = UiParts.Image("ProgressValue", bar, "BarFill", Vector2.Zero);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 1f;

        var revive = UiParts.Button("ReviveButton", bg, "ButtonGreen", new Vector2(0f, -130f), panel.OnClickWatchAdButton, "REVIVE");
        UiParts.Image("Icon", revive.SceneObject, "Play", new Vector2(-190f, 3f), new Vector2(64f, 64f));
        UiParts.Button("CloseButton", bg, "RoundClose", new Vector2(0f, -470f), panel.OnClickCloseButton);
        return panel;
    }
}
