using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Scenes;

/// <summary>The game-over screen: the counted-up score, the best or "New best!" under it, and the buttons, all on one card.</summary>
internal static class GameOverScreenBuilder
{
    /// <summary>
    /// The show sequence puts the coin button at anchored x -1125 from its anchor on the backdrop's right
    /// edge. The backdrop is 2 × 1125 wide, so that is the middle of the view; the parts beyond the view's
    /// width are veil the window never shows.
    /// </summary>
    public const float BackdropWidth = 2250f;

    /// <summary>
    /// How far below their place the buttons wait and then rise from: little enough that they stay on the card,
    /// where they can be seen and tapped from the first moment, as they always could.
    /// </summary>
    public const float ButtonRise = 80f;

    /// <summary>A deep coral, the accent's family, that keeps 4.5 : 1 on the white card.</summary>
    public static Color NewBestColour { get; } = Color.FromHex("#B3261E");

    public static GameOverPanel Build(SceneObject ui, GameParts parts)
    {
        var root = UiParts.ScreenRoot(GameOverScreenPaths.Name, ui);
        var panel = root.AddComponent<GameOverPanel>();
        panel.Wire(parts.Game, parts.Audio, parts.Ads, parts.Revive, parts.Record, parts.Scoring, parts.BackKey, parts.ServicesSignIn);
        var bg = UiBuild.Rect(GameOverScreenPaths.Background, root, Vector2.Zero, new Vector2(BackdropWidth, CanvasReference.Size.Y));
        UiParts.Veil(bg);

        // One card holds the score and the buttons, so none of them lies over the world behind the veil.
        UiParts.Card(bg, new Vector2(0f, 55f), new Vector2(860f, 1150f));
        UiParts.Spaced(UiBuild.Label(GameOverScreenPaths.Caption, bg, new Vector2(0f, 535f), new Vector2(700f, 80f), "SCORE", UiParts.ButtonSize, UiParts.Muted),
            UiParts.CapsTracking);
        UiBuild.Label(GameOverScreenPaths.Score, bg, new Vector2(0f, 380f), new Vector2(800f, 260f), "0", UiParts.ScoreSize + 60, UiParts.Ink);
        UiParts.Image("Crown", bg, new Vector2(-170f, 212f), new Vector2(72f, 72f), "Crown");
        var best = UiBuild.Label("BestScore", bg, new Vector2(130f, 210f), new Vector2(500f, 90f), "BEST 0", UiParts.ButtonSize, UiParts.Muted,
            TextAnchor.MiddleLeft);
        best.SceneObject.AddComponent<BestScoreText>().Wire(parts.Record);
        var newBest = UiParts.Spaced(UiBuild.Label(GameOverScreenPaths.NewBest, bg, new Vector2(0f, 122f), new Vector2(700f, 80f), "New best!",
            UiParts.ButtonSize, NewBestColour), UiParts.HeadingTracking);
        newBest.SceneObject.SetActive(false);
        // Under "New best!", above the play-again button: the day's board's answer to a daily run.
        var dailyRank = UiParts.Spaced(UiBuild.Label(GameOverScreenPaths.DailyRank, bg, new Vector2(0f, 55f), new Vector2(700f, 60f), "",
            UiParts.BodySize, UiParts.Muted), UiParts.CapsTracking);
        dailyRank.SceneObject.AddComponent<DailyRankText>().Wire(parts.Daily);

        var buttons = UiBuild.Rect(GameOverScreenPaths.Buttons, bg, new Vector2(0f, -235f), new Vector2(800f, 460f));
        UiParts.Button(GameOverScreenPaths.PlayAgainButton, buttons, new Vector2(0f, 180f), "ButtonCoral", panel.OnClickAgainButton, "PLAY AGAIN");
        UiParts.Button(GameOverScreenPaths.HomeButton, buttons, new Vector2(-130f, -80f), "RoundHome", panel.OnClickHomeButton);
        UiParts.Button(GameOverScreenPaths.LeaderboardButton, buttons, new Vector2(130f, -80f), "RoundRanking", panel.OnClickLeaderboardButton);

        // Anchored on the backdrop's right edge at the height just under the coin count; it waits off to the
        // right until the show sequence brings it in.
        var coin = UiParts.Button(GameOverScreenPaths.AdCoinsButton, bg, Vector2.Zero, "ButtonGold", panel.OnClickAdCoinsButton, "+30");
        var coinRect = (RectTransform)coin.Transform;
        coinRect.AnchorMin = coinRect.AnchorMax = new Vector2(1f, 0.88f);
        coinRect.AnchoredPosition = Vector2.Zero;
        UiParts.Image("Coin", coin.SceneObject, new Vector2(-110f, 3f), new Vector2(80f, 80f), "Coin");
        ((RectTransform)coin.SceneObject.Transform.Find(UiParts.ButtonCaption)!).AnchoredPosition = new Vector2(40f, 3f);
        return panel;
    }
}
