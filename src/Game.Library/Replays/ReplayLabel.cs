using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Game.Replays;

/// <summary>
/// The "Replay" label at the top left of a replay shown in the window, on the game's overlay layer (above every
/// screen, kept across the scene), saying too when the replay is paused or fast. It follows the keys every frame,
/// as a frame system: a paused replay runs no step.
/// </summary>
public sealed class ReplayLabel : Component, IFrameSystem
{
    public const string ObjectName = "ReplayLabel";
    public const string Playing = "Replay";
    public const string Paused = "Replay · paused";
    public const string Fast = "Replay ×4";

    private ReplayPlatform _platform = null!;
    private Text _label = null!;
    private Text _shadow = null!;

    public string Shown => _label.Value;

    /// <summary>Puts the label on <paramref name="game"/>'s overlay, following <paramref name="platform"/>'s pause and speed.</summary>
    public static ReplayLabel Show(GameContext game, ReplayPlatform platform)
    {
        var root = UiBuild.OverlayCanvas(ObjectName, game.Loop.Overlay, 100);
        var size = new Vector2(460f, 90f);
        var place = new Vector2(-CanvasReference.Size.X / 2f + 40f + size.X / 2f, CanvasReference.Size.Y / 2f - 150f);
        var label = root.AddComponent<ReplayLabel>();
        label._shadow = UiBuild.Label("Shadow", root, place + new Vector2(0f, -4f), size, Playing, 56, Color.FromHex("#14183380"), TextAnchor.MiddleLeft);
        label._label = UiBuild.Label("Text", root, place, size, Playing, 56, Color.White, TextAnchor.MiddleLeft);
        label._platform = platform;
        game.Loop.AddFrameSystem(label);
        return label;
    }

    public void Advance(float deltaTime)
    {
        string text = _platform.IsPaused ? Paused : _platform.IsFast ? Fast : Playing;
        _label.Value = text;
        _shadow.Value = text;
    }
}
