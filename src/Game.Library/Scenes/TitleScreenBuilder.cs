using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Scenes;

/// <summary>The title: the game's name on two lines, the best score, play and a row of round buttons.</summary>
internal static class TitleScreenBuilder
{
    private static readonly Vector2 RestShadowPlace = new(0f, -138f);

    public static TitlePanel Build(SceneObject ui, GameParts parts)
    {
        var root = UiParts.ScreenRoot(TitleScreenPaths.Name, ui);
        var panel = root.AddComponent<TitlePanel>();
        panel.Wire(parts.Game, parts.Audio, parts.Ads, parts.Consent, parts.SignInCalendar, parts.Record, parts.BackKey, parts.ServicesSignIn, parts.Daily);
        var bg = UiBuild.Stretch(TitleScreenPaths.Background, root);

        // The entry animation slides the title down to y 575 and the buttons up to y -293; the ball rests
        // between the best score and the play button.
        var title = UiBuild.Rect(TitleScreenPaths.Title, bg, new Vector2(0f, 575f), new Vector2(1000f, 300f));
        UiParts.ShadowedLabel(TitleScreenPaths.TitleLine1, title, new Vector2(0f, 70f), new Vector2(1000f, 160f), "Pebble", UiParts.TitleSize + 30,
            UiParts.TitleTracking);
        UiParts.ShadowedLabel(TitleScreenPaths.TitleLine2, title, new Vector2(0f, -80f), new Vector2(1000f, 160f), "Rise", UiParts.TitleSize + 30,
            UiParts.TitleTracking);

        // The panel centres the crown, caption and number as one row once it knows the number's width.
        var best = UiParts.Image(TitleScreenPaths.BestScore, bg, new Vector2(0f, 300f), "ScorePill").SceneObject;
        UiParts.Image(TitleScreenPaths.BestScoreCrown, best, new Vector2(-160f, 0f), new Vector2(84f, 84f), "Crown");
        UiBuild.Label(TitleScreenPaths.BestScoreCaption, best, new Vector2(-40f, 0f), new Vector2(140f, 60f), "BEST", UiParts.BodySize, Color.White,
            TextAnchor.MiddleLeft);
        UiBuild.Label(TitleScreenPaths.BestScoreText, best, new Vector2(120f, 0f), new Vector2(200f, 100f), "0", 72, Color.White, TextAnchor.MiddleLeft);

        // The ball waits in the sky over this spot (its foot at about y -140 on every window, the picture keeping
        // its shape): a soft shadow under it gives it something to stand on.
        UiParts.Image(TitleScreenPaths.RestShadow, bg, RestShadowPlace, new Vector2(170f, 40f), "RestShadow");

        var buttons = UiBuild.Rect(TitleScreenPaths.Buttons, bg, new Vector2(0f, -293f), new Vector2(1000f, 500f));
        var play = UiParts.Button(TitleScreenPaths.PlayButton, buttons, new Vector2(0f, -20f), "ButtonCoral", panel.OnClickPlayButton, "PLAY");
        UiParts.Image("Icon", play.SceneObject, new Vector2(-170f, 3f), new Vector2(64f, 64f), "Play");
        // Under the round buttons, shown only while a server offers the day's run.
        var daily = UiParts.Button(TitleScreenPaths.DailyButton, buttons, new Vector2(0f, -450f), "ButtonSmallWhite", panel.OnClickDailyButton, "DAILY RUN");
        // Two words on the small face: a size smaller than the big buttons' captions keeps a margin at its sides.
        daily.SceneObject.Transform.Find(UiParts.ButtonCaption)!.SceneObject.GetComponent<Text>()!.FontSize = UiParts.BodySize + 4;
        daily.SceneObject.SetActive(false);
        UiParts.Button(TitleScreenPaths.SettingsButton, buttons, new Vector2(-300f, -260f), "RoundSettings", panel.OnClickSettingButton);
        UiParts.Button(TitleScreenPaths.SkinsButton, buttons, new Vector2(-100f, -260f), "RoundSkins", panel.OnSkinsClick);
        UiParts.Button(TitleScreenPaths.CreditsButton, buttons, new Vector2(100f, -260f), "RoundCredits", panel.OnCreditsClick);
        UiParts.Button(TitleScreenPaths.LeaderboardButton, buttons, new Vector2(300f, -260f), "RoundRanking", panel.OnLeaderboardClick);
        return panel;
    }
}
