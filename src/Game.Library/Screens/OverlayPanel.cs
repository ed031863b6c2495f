using System.Numerics;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;

namespace PebbleRise.Game.Screens;

/// <summary>
/// A prompt-style screen that lies over another and is opened and closed by calls rather than by the game state:
/// its root waits hidden from creation on, and moves in while the prompt is up.
/// </summary>
public abstract class OverlayPanel : GameComponent
{
    private static readonly Vector2 HiddenAnchor = new(ScreenPlace.Hidden.X, ScreenPlace.Hidden.Y);

    /// <summary>The prompt's root, the rectangle that moves in and out.</summary>
    public RectTransform Frame { get; private set; } = null!;

    /// <summary>The sounds of the prompt's buttons.</summary>
    protected AudioManager Audio { get; private set; } = null!;

    /// <summary>For the subclass's <c>Wire</c>: the game and the sounds every prompt gets.</summary>
    protected void WireOverlay(GameManager game, AudioManager audio)
    {
        WireGame(game);
        Audio = audio;
    }

    /// <summary>A subclass that creates more calls this first.</summary>
    protected override void OnCreate()
    {
        Frame = (RectTransform)Transform;
        MoveOut();
    }

    protected void MoveIn() => Frame.AnchoredPosition = new Vector2(ScreenPlace.Shown.X, ScreenPlace.Shown.Y);

    protected void MoveOut() => Frame.AnchoredPosition = HiddenAnchor;
}
