using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Scenes;

/// <summary>The guide with its sliding hand, and the score shown during a run.</summary>
internal static class GuideScreensBuilder
{
    private static readonly Vector2 PlayScoreLabelPlace = new(0f, 700f);
    private static readonly Vector2 PlayScoreLabelSize = new(900f, 220f);

    public static GuidePanel BuildGuide(SceneObject ui, GameParts parts)
    {
        var root = UiParts.ScreenRoot(GuideScreenPaths.Name, ui);
        var panel = root.AddComponent<GuidePanel>();
        panel.Wire(parts.Game, parts.Audio, parts.Ads, parts.Record, parts.Scoring);
        var bg = UiBuild.Stretch(GuideScreenPaths.Background, root);
        UiParts.ShadowedLabel("Hint", bg, new Vector2(0f, -180f), new Vector2(1000f, 100f), "Drag to steer", UiParts.ButtonSize + 8);
        var track = UiParts.Image("Track", bg, new Vector2(50f, -470f), new Vector2(640f, 24f), "BarTrack");
        track.Color = Color.White.WithAlpha(0.45f);
        // The hand turns at x 290 on the right and -190 on the left, so the track is centred on 50.
        var hand = UiParts.Image(GuideScreenPaths.Hand, bg, new Vector2(0f, -560f), "Hand");
        hand.SceneObject.AddComponent<TapHint>();
        // A revived run's score, where play shows it, so the player sees what the revive kept.
        var kept = UiBuild.Rect(GuideScreenPaths.KeptScore, bg, Vector2.Zero, CanvasReference.Size);
        UiParts.ShadowedLabel(GuideScreenPaths.KeptScoreText, kept, PlayScoreLabelPlace, PlayScoreLabelSize, "0", UiParts.ScoreSize);
        return panel;
    }

    public static PlayScorePanel BuildPlay(SceneObject ui, GameParts parts)
    {
        var root = UiParts.ScreenRoot(PlayScreenPaths.Name, ui);
        var panel = root.AddComponent<PlayScorePanel>();
        panel.Wire(parts.Game, parts.Audio, parts.Ads, parts.Scoring);
        UiParts.ShadowedLabel(PlayScreenPaths.Score, root, PlayScoreLabelPlace, PlayScoreLabelSize, "0", UiParts.ScoreSize);
        return panel;
    }
}
