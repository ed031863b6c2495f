using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Scenes;

/// <summary>The game-over screen: the counted-up score on a card, the best under it, and the buttons.</summary>
internal static class GameOverScreenBuilder
{
    /// <summary>
    /// The show sequence puts the coin button at anchored x -1125 from its anchor on the backdrop's right
    /// edge. The backdrop is 2 × 1125 wide, so that is the middle of the view; the parts beyond the view's
    /// width are veil the window never shows.
    /// </summary>
    public const float BackdropWidth = 2250f;

    public static GameOverPanel Build(SceneObject ui, GameParts parts)
    {
        var root = UiParts.ScreenRoot(GameOverScreenPaths.Name, ui);
        var panel = root.AddComponent<GameOverPanel>();
        panel.Wire(parts.Game, parts.Audio, parts.Ads, parts.Revive, parts.Record, parts.Scoring, parts.BackKey, parts.ServicesSignIn);
        var bg = UiBuild.Rect(GameOverScreenPaths.Background, root, Vector2.Zero, new Vector2(BackdropWidth, CanvasReference.Size.Y));
        UiParts.Veil(bg);

        UiParts.Image("Card", bg, new Vector2(0f, 250f), "PanelGameOver");
        UiParts.Spaced(UiBuild.Label(GameOverScreenPaths.Caption, bg, new Vector2(0f, 500f), new Vector2(700f, 80f), "SCORE", UiParts.ButtonSize, UiParts.Muted),
            UiParts.CapsTracking);
        UiBuild.Label(GameOverScreenPaths.Score, bg, new Vector2(0f, 290f), new Vector2(800f, 260f), "0", UiParts.ScoreSize + 60, UiParts.Ink);
        UiParts.Image("Crown", bg, new Vector2(-170f, 62f), new Vector2(72f, 72f), "Crown");
        var best = UiBuild.Label("BestScore", bg, new Vector2(130f, 60f), new Vector2(500f, 90f), "BEST 0", UiParts.ButtonSize, UiParts.Muted,
            TextAnchor.MiddleLeft);
        best.SceneObject.AddComponent<BestScoreText>().Wire(parts.Record);

        var buttons = UiBuild.Rect(GameOverScreenPaths.Buttons, bg, new Vector2(0f, -330f), new Vector2(800f, 460f));
        UiParts.Button(GameOverScreenPaths.PlayAgainButton, buttons, new Vector2(0f, 0f), "ButtonCoral", panel.OnClickAgainButton, "PLAY AGAIN");
        UiParts.Button(GameOverScreenPaths.HomeButton, buttons, new Vector2(-130f, -230f), "RoundHome", panel.OnClickHomeButton);
        UiParts.Button(GameOverScreenPaths.LeaderboardButton, buttons, new Vector2(130f, -230f), "RoundRanking", panel.OnClickLeaderboardButton);

        // Anchored on the backdrop's right edge at the height just under the coin count; it waits off to the
        // right until the show sequence brings it in.
        var coin = UiParts.Button(GameOverScreenPaths.AdCoinsButton, bg, Vector2.Zero, "ButtonGold", panel.OnClickAdCoinsButton, "+30", UiParts.Ink);
        var coinRect = (RectTransform)coin.Transform;
        coinRect.AnchorMin = coinRect.AnchorMax = new Vector2(1f, 0.88f);
        coinRect.AnchoredPosition = Vector2.Zero;
        UiParts.Image("Coin", coin.SceneObject, new Vector2(-110f, 3f), new Vector2(80f, 80f), "Coin");
        ((RectTransform)coin.SceneObject.Transform.Find(UiParts.ButtonCaption)!).AnchoredPosition = new Vector2(40f, 3f);
        return panel;
    }
}
