using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Screens;

namespace PebbleRise.Scene;

/// <summary>The game-over screen: the counted-up score on a card, the best under it, and the buttons.</summary>
internal static class GameOverScreenBuilder
{
    /// <summary>
    /// The show sequence puts the coin button at anchored x -1125 from its anchor on the backdrop's right
    /// edge. The backdrop is 2 × 1125 wide, so that is the middle of the view; the parts beyond the view's
    /// width are veil the window never shows.
    /// </summary>
    public const float BackdropWidth = 2250f;

    public static GameOverPanel Build(SceneObject ui)
    {
        var root = UiParts.ScreenRoot("StopPanel", ui);
        var panel = root.AddComponent<GameOverPanel>();
        var bg = UiParts.Rect("Bg", root, Vector2.Zero, new Vector2(BackdropWidth, CanvasReference.Size.Y));
        UiParts.Veil(bg);

        UiParts.Image("Card", bg, "PanelGameOver", new Vector2(0f, 250f));
        UiParts.Spaced(UiParts.Label("Caption", bg, "SCORE", UiParts.ButtonSize, UiParts.Muted, new Vector2(0f, 500f), new Vector2(700f, 80f)),
            UiParts.CapsTracking);
        UiParts.Label("NowScore", bg, "0", UiParts.ScoreSize + 60, UiParts.Ink, new Vector2(0f, 290f), new Vector2(800f, 260f));
        UiParts.Image("Crown", bg, "Crown", new Vector2(-170f, 62f), new Vector2(72f, 72f));
        var best = UiParts.Label("BestScore", bg, "BEST 0", UiParts.ButtonSize, UiParts.Muted, new Vector2(130f, 60f), new Vector2(500f, 90f),
            TextAnchor.MiddleLeft);
        best.SceneObject.AddComponent<BestScoreText>();

        var buttons = UiParts.Rect("Button", bg, new Vector2(0f, -330f), new Vector2(800f, 460f));
        UiParts.Button("AgainButton", buttons, "ButtonCoral", new Vector2(0f, 0f), panel.OnClickAgainButton, "PLAY AGAIN");
        UiParts.Button("HomeButton", buttons, "RoundHome", new Vector2(-130f, -230f), panel.OnClickHomeButton);
        UiParts.Button("Ranking List", buttons, "RoundRanking", new Vector2(130f, -230f), panel.OnClickLeaderboardButton);

        // Anchored on the backdrop's right edge at the height just under the coin count; it waits off to the
        // right until the show sequence brings it in.
        var coin = UiParts.Button("WatchADGetCoinButton", bg, "ButtonGold", Vector2.Zero, panel.OnClickAdCoinsButton, "+30", UiParts.Ink);
        var coinRect = (RectTransform)coin.Transform;
        coinRect.AnchorMin = coinRect.AnchorMax = new Vector2(1f, 0.88f);
        coinRect.AnchoredPosition = Vector2.Zero;
        UiParts.Image("Coin", coin.SceneObject, "Coin", new Vector2(-110f, 3f), new Vector2(80f, 80f));
        ((RectTransform)coin.SceneObject.Transform.Find("Text")!).AnchoredPosition = new Vector2(40f, 3f);
        return panel;
    }
}
