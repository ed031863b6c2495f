using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Game.Replays;

/// <summary>
/// The strip across the foot of a replay watched from the leaderboard: whose replay it is and how to go back, on the
/// watched game's overlay layer, above every screen of its run (the top is the run's score and coins).
/// </summary>
public sealed class ReplayBanner : Component
{
    public const string ObjectName = "ReplayBanner";
    public const string BackHint = "Esc or click to go back";

    private static readonly Color Strip = Color.FromHex("#141833C0");
    private static readonly Color HintInk = Color.FromHex("#D5D9EA");
    private const float StripHeight = 230f;

    private Text _caption = null!;

    /// <summary>The caption as shown.</summary>
    public string Caption => _caption.Value;

    public static ReplayBanner Show(GameContext game, string caption)
    {
        var root = UiBuild.OverlayCanvas(ObjectName, game.Loop.Overlay, 100);
        float foot = -CanvasReference.Size.Y / 2f;
        var strip = UiBuild.Image("Strip", root, new Vector2(0f, foot + StripHeight / 2f), new Vector2(CanvasReference.Size.X, StripHeight), Strip);
        strip.RaycastTarget = false;
        var banner = root.AddComponent<ReplayBanner>();
        banner._caption = UiBuild.Label("Caption", root, new Vector2(0f, foot + 140f), new Vector2(1000f, 90f), caption, 56, Color.White);
        UiBuild.Label("Hint", root, new Vector2(0f, foot + 60f), new Vector2(1000f, 60f), BackHint, 40, HintInk);
        return banner;
    }
}
