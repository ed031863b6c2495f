using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Screens;

namespace PebbleRise.Scene;

/// <summary>The title: the game's name on two lines, the best score, play and a row of round buttons.</summary>
internal static class TitleScreenBuilder
{
    public static TitlePanel Build(SceneObject ui)
    {
        var root = UiParts.ScreenRoot("Start1Panel", ui);
        var panel = root.AddComponent<TitlePanel>();
        var bg = UiParts.Stretch("Bg", root);

        // The entry animation slides the title down to y 575 and the buttons up to y -293; the ball rests
        // between the best score and the play button.
        var title = UiParts.Rect("Title", bg, new Vector2(0f, 575f), new Vector2(1000f, 300f));
        UiParts.ShadowedLabel("Line1", title, "Pebble", UiParts.TitleSize + 30, new Vector2(0f, 70f), new Vector2(1000f, 160f),
            UiParts.TitleTracking);
        UiParts.ShadowedLabel("Line2", title, "Rise", UiParts.TitleSize + 30, new Vector2(0f, -80f), new Vector2(1000f, 160f),
            UiParts.TitleTracking);

        var best = UiParts.Image("GameBestScore", bg, "ScorePill", new Vector2(0f, 300f)).SceneObject;
        UiParts.Image("Crown", best, "Crown", new Vector2(-160f, 0f), new Vector2(84f, 84f));
        UiParts.Label("Caption", best, "BEST", UiParts.BodySize, Color.White, new Vector2(-40f, 0f), new Vector2(140f, 60f), TextAnchor.MiddleLeft);
        UiParts.Label("Text", best, "0", 72, Color.White, new Vector2(120f, 0f), new Vector2(200f, 100f), TextAnchor.MiddleLeft);

        var buttons = UiParts.Rect("Button", bg, new Vector2(0f, -293f), new Vector2(1000f, 500f));
        var play = UiParts.Button("PlayButton", buttons, "ButtonCoral", new Vector2(0f, -20f), panel.OnClickPlayButton, "PLAY");
        UiParts.Image("Icon", play.SceneObject, "Play", new Vector2(-170f, 3f), new Vector2(64f, 64f));
        UiParts.Button("SettingButton", buttons, "RoundSettings", new Vector2(-300f, -260f), panel.OnClickSettingButton);
        UiParts.Button("ChangeModelButton", buttons, "RoundSkins", new Vector2(-100f, -260f), panel.OnSkinsClick);
        UiParts.Button("CreditsButton", buttons, "RoundCredits", new Vector2(100f, -260f), panel.OnCreditsClick);
        UiParts.Button("RankingListButton", buttons, "RoundRanking", new Vector2(300f, -260f), panel.OnLeaderboardClick);
        return panel;
    }
}
