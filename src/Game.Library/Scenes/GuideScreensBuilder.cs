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
        BuildCombo(root);
        return panel;
    }

    /// <summary>Under the score: the combo count and the bar that fills towards fever, hidden until a combo begins.</summary>
    private static void BuildCombo(SceneObject root)
    {
        var combo = UiBuild.Rect(PlayScreenPaths.Combo, root, new Vector2(0f, 560f), new Vector2(600f, 140f));
        combo.AddComponent<CanvasGroup>().Alpha = 0f;
        var bar = UiParts.Image(PlayScreenPaths.FeverBar, combo, new Vector2(0f, 40f), "FeverBar");
        bar.Color = UiParts.Shadow;
        var fill = UiParts.Image(PlayScreenPaths.FeverFill, bar.SceneObject, Vector2.Zero, "FeverBar");
        fill.Color = PlayScorePanel.ComboGold;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        UiParts.ShadowedLabel(PlayScreenPaths.ComboCount, combo, new Vector2(0f, -12f), new Vector2(600f, 64f), "", UiParts.BodySize + 4);
    }
}
