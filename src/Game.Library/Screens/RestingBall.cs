using System.Numerics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Screens;

/// <summary>
/// Keeps the ball round while it waits on the title, the guide and the screens over them. Its bounce is held at
/// the clip's first moment, the landing, whose squash suits a bounce but not a ball at rest; this object sits
/// between the bounce and the skins, so it undoes that squash except in play, where the clip is the ball's look.
/// </summary>
public sealed class RestingBall : GameComponent
{
    private Vector3 _unsquash;
    private bool? _isRound;

    /// <summary>The game whose state says when the ball bounces, and the bounce clip's squash at its first moment.</summary>
    public void Wire(GameManager game, Vector3 restingSquash)
    {
        WireGame(game);
        _unsquash = Vector3.One / restingSquash;
    }

    protected override void OnStart() => SubscribeToState(OnState);

    private void OnState(GameState state)
    {
        bool round = state != GameState.Play;
        if (_isRound == round) return;
        _isRound = round;
        Transform.LocalScale = round ? _unsquash : Vector3.One;
    }
}
