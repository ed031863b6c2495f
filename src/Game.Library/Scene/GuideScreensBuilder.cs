using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Screens;

namespace PebbleRise.Scene;

/// <summary>The guide with its sliding hand, and the score shown during a run.</summary>
internal static class GuideScreensBuilder
{
    public static GuidePanel BuildGuide(SceneObject ui)
    {
        var root = UiParts.ScreenRoot("Start2Panel", ui);
        var panel = root.AddComponent<GuidePanel>();
        var bg = UiParts.Stretch("Bg", root);
        UiParts.ShadowedLabel("Hint", bg, "Drag to steer", UiParts.ButtonSize + 8, new Vector2(0f, -180f), new Vector2(1000f, 100f));
        var track = UiParts.Image("Track", bg, "BarTrack", new Vector2(50f, -470f), new Vector2(640f, 24f));
        track.Color = Color.White.WithAlpha(0.45f);
        // The hand turns at x 290 on the right and -190 on the left, so the track is centred on 50.
        var hand = UiParts.Image("Tap", bg, "Hand", new Vector2(0f, -560f));
        hand.SceneObject.AddComponent<TapHint>();
        return panel;
    }

    public static PlayScorePanel BuildPlay(SceneObject ui)
    {
        var root = UiParts.ScreenRoot("PlayPanel", ui);
        var panel = root.AddComponent<PlayScorePanel>();
        UiParts.ShadowedLabel("NowScore", root, "0", UiParts.ScoreSize, new Vector2(0f, 700f), new Vector2(900f, 220f));
        return panel;
    }
}
