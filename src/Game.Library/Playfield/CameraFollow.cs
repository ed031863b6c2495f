using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Tweening;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Playfield;

/// <summary>
/// Keeps the main camera trailing half the player's sideways offset, sets the title angle, and shakes the
/// camera when the ball is lost.
/// </summary>
public sealed class CameraFollow : GameComponent
{
    public const float ShakeTime = 1.5f;
    public const float LastPunchDelay = 0.2f;
    private static readonly Vector3 TitleAngles = new(-41f, 0f, 0f);

    /// <summary>Where the title's and the game over's camera turns leave the camera for the guide.</summary>
    internal static readonly Vector3 GuideAngles = new(20f, 0f, 0f);

    private Transform _player = null!;
    private Vector3 _endPos;
    private Vector3 _targetCamPos;
    public float Speed { get; internal set; } = 5f;
    public float Offset { get; private set; } = 0.5f;
    private Vector3 _distance;
    private Vector3 _playerRest;
    private bool _isFollowing = true;
    private bool _isInit;

    private readonly Action _punchEnd;

    public CameraFollow()
    {
        _punchEnd = PlayPunchAnimEnd;
    }

    public bool IsFollow { set => _isFollowing = value; }

    internal bool Following => _isFollowing;

    /// <summary>The game whose state moves the camera, given by the builder.</summary>
    public void Wire(GameManager game) => WireGame(game);

    protected override void OnStart()
    {
        _player = SceneObject.Scene?.Find(SteeringInput.ObjectName)?.Transform
                 ?? throw new InvalidOperationException("no \"Player\" for the camera to follow");
        _playerRest = _player.Position;
        TakeEndPosition();
        _distance = Transform.Position - _endPos;
        SubscribeToState(OnState);
    }

    private Vector3 RestEndPosition => new(_playerRest.X * Offset, 0f, 0f);

    public void TakeEndPosition() => _endPos = new Vector3(_player.Position.X * Offset, 0f, 0f);

    public void OnState(GameState state)
    {
        if (state == GameState.Title && !_isInit)
        {
            Transform.Rotation = MathUtil.Euler(TitleAngles);
            _isInit = true;
        }
        else if (state != GameState.Title)
        {
            _isInit = false;
        }
        if (state is GameState.Title or GameState.Guide or GameState.Play && _isFollowing)
        {
            // On the guide the player is at rest: steering puts it back there, but maybe after the camera has
            // looked, and a player still where the last run left it would pull a new run's camera aside.
            if (state == GameState.Guide) _endPos = RestEndPosition;
            else TakeEndPosition();
            _targetCamPos = _endPos + _distance;
            Transform.Position = Vector3.Lerp(Transform.Position, _targetCamPos, MathF.Min(1f, Speed * Time.DeltaTime));
        }
    }

    /// <summary>
    /// A new run starts the camera where every run starts it: behind the ball at rest, at the guide's angle, not
    /// shaking. The turns that bring it there end within a hair of it, by paths of their own; from here on the
    /// camera moves only by the run's steps, so a replay of the run sees the very camera the player saw.
    /// </summary>
    internal void BeginRun()
    {
        Tween.Stop(SceneObject);
        _isFollowing = true;
        _endPos = RestEndPosition;
        Transform.Position = _endPos + _distance;
        Transform.Rotation = MathUtil.Euler(GuideAngles);
    }

    /// <summary>The death shake: four decaying punches; following resumes when the last one ends.</summary>
    public void PlayPunchAnim()
    {
        Tween.Stop(SceneObject);
        _isFollowing = false;
        var random = Game.RunRandom;
        Tween.Punch(SceneObject, new Vector3(random.Range(0.5f, 1f), 0f, 0f), ShakeTime);
        Tween.Punch(SceneObject, new Vector3(random.Range(-1f, 0.5f), 0f, 0f), ShakeTime);
        Tween.Punch(SceneObject, new Vector3(0f, random.Range(1f, 1.5f), 0f), ShakeTime);
        Tween.Punch(SceneObject, new Vector3(random.Range(0f, 0.7f), 0f, 0f), ShakeTime).SetDelay(LastPunchDelay).OnComplete(_punchEnd);
    }

    public void PlayPunchAnimEnd() => _isFollowing = true;
}
