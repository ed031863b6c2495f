/*
 * Assembles the revive offer under the given UI object and returns its panel. Build attaches and
 * wires the panel component first, so that the two buttons made at the end can be bound to its
 * methods. Between those steps it lays out the card, texts and countdown bar with their starting
 * values.
 */
using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Scenes;

/// <summary>The revive offer: a card with the score it keeps, the draining bar and its seconds, the revive button, the close cross under it.</summary>
internal static class ReviveScreenBuilder
{
    public static RevivePanel Build(SceneObject ui, GameParts parts)
    {
        var root = UiParts.ScreenRoot(ReviveScreenPaths.Name, ui);
        // Attaches the instance already held in the game's parts instead of making one, so whoever
        // was wired with it reaches this same panel.
        var panel = root.AddComponent(parts.Revive);
        panel.Wire(parts.Game, parts.Audio, parts.Ads, parts.Record, parts.Scoring);
        var bg = UiBuild.Stretch(ReviveScreenPaths.Background, root);
        UiParts.Veil(bg);

        // Centred at y 60 and 940 high, the card spans y -410 to 530, which leaves the close cross
        // at -540 below it.
        UiParts.Card(bg, new Vector2(0f, 60f), new Vector2(860f, 940f));
        UiParts.Heading(ReviveScreenPaths.Title, bg, new Vector2(0f, 388f), new Vector2(800f, 150f), "Continue?", UiParts.TitleSize);
        UiBuild.Label("Body", bg, new Vector2(0f, 290f), new Vector2(800f, 70f), "Keep your score and play on", UiParts.BodySize, UiParts.Muted);
        UiBuild.Label(ReviveScreenPaths.Score, bg, new Vector2(0f, 172f), new Vector2(800f, 180f), "0", UiParts.ScoreSize, UiParts.Ink);

        // The bar drains over the countdown and the whole seconds left stand beside it.
        var bar = UiParts.Image(ReviveScreenPaths.Bar, bg, new Vector2(-60f, 50f), new Vector2(560f, 56f), "BarTrack").SceneObject;
        // A child of the track with the same size and no offset, so a full fill covers the track
        // exactly.
        var fill = UiParts.Image(ReviveScreenPaths.BarFill, bar, Vector2.Zero, new Vector2(560f, 56f), "BarFill");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 1f;
        // The bar ends at x 220 and this label's box begins at 245, leaving a gap of 25.
        UiBuild.Label(ReviveScreenPaths.Seconds, bg, new Vector2(305f, 50f), new Vector2(120f, 100f), "8", UiParts.ButtonSize + 16, UiParts.Ink);

        var revive = UiParts.Button(ReviveScreenPaths.ReviveButton, bg, new Vector2(0f, -225f), "ButtonGreen", panel.OnClickWatchAdButton, "REVIVE");
        // Parented to the button, so its offset counts from the button's centre and it moves with
        // it.
        UiParts.Image("Icon", revive.SceneObject, new Vector2(-190f, 3f), new Vector2(64f, 64f), "Play");
        UiParts.Button(ReviveScreenPaths.CloseButton, bg, new Vector2(0f, -540f), "RoundClose", panel.OnClickCloseButton);
        return panel;
    }
}
