using PebbleRise.Game.Collection;
using System.Numerics;
using PebbleRise.Engine.Animation;
using PebbleRise.Engine.Collision;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Playfield;

/// <summary>
/// The ball: its bounce and spin, the landing test its bounce calls at every landing, and the death sequence
/// that chooses between the revive offer and the game-over screen.
/// </summary>
public sealed class BallController : GameComponent, IAnimationEventReceiver
{
    public const string RotateChildName = "SphereRotate";
    public const string FireballChildName = "Fireball 1";
    /// <summary>Logged at every landing test, so that a recording of the game's sound can be laid beside its landings.</summary>
    public const string LandingLogLine = "landing";

    private Transform _transform = null!;
    private Transform _player = null!;
    private Animator _bounce = null!;
    private Animator _spin = null!;
    public const string BounceState = "SphereAnim";
    public const string SpinState = "SphereRotateAnim";
    private (Vector3 Origin, Vector3 Direction) _ray;
    private RaycastHit _hit;
    private bool _isReset;
    internal int[] PerfectHitSoundOrder { get; } = [5, 1, 5, 3, 5, 2, 5, 4];
    public const string StepTag = "Cube";
    public const string TrapTag = "Trap";
    public const string CylinderTag = "Cylinder";
    public const string JewelTag = "Jewel";
    private FireballEffect _deathEffect = null!;
    private float _soundValue;
    private AudioManager _audio = null!;
    private CameraFollow _camera = null!;
    private RevivePanel _revive = null!;

    private Scoring _scoring = null!;
    private StageDifficulty _difficulty = null!;
    private PlayerRecord _record = null!;
    private SkinCollection _skins = null!;

    /// <summary>
    /// Given by the builder: the game, the sounds of a landing, the camera that shakes, the revive offer, and the
    /// score, difficulty, record and skins a landing and a fall work with.
    /// </summary>
    public void Wire(GameManager game, AudioManager audio, CameraFollow camera, RevivePanel revive,
        Scoring scoring, StageDifficulty difficulty, PlayerRecord record, SkinCollection skins)
    {
        WireGame(game);
        _scoring = scoring;
        _difficulty = difficulty;
        _record = record;
        _skins = skins;
        _audio = audio;
        _camera = camera;
        _revive = revive;
    }

    internal float SoundValue => _soundValue;

    /// <summary>The sound name of a perfect hit at this combo.</summary>
    public string PerfectHitSound(int combo) => AudioManager.PerfectHitSounds[PerfectHitSoundOrder[combo % 8] - 1];

    protected override void OnStart()
    {
        _transform = Transform;
        _bounce = GetComponent<Animator>() ?? throw new InvalidOperationException("the ball has no bounce animator");
        _player = SceneObject.Scene?.Find(SteeringInput.ObjectName)?.Transform
                    ?? throw new InvalidOperationException("no \"Player\" for the ball");
        _spin = Child<Animator>(RotateChildName);
        _deathEffect = Child<FireballEffect>(FireballChildName);
        SubscribeToState(OnState);
    }

    public void ResetAnimations()
    {
        _bounce.Play(BounceState, 0, 0f);
        _spin.Play(SpinState, 0, 0f);
        _bounce.Speed = 0f;
        _spin.Speed = 0f;
    }

    public void OnState(GameState state)
    {
        switch (state)
        {
            case GameState.Title:
            case GameState.Guide:
                if (!_isReset)
                {
                    _skins.ShowEquippedModel();
                    ResetAnimations();
                    _isReset = true;
                }
                break;
            case GameState.Play:
                _isReset = false;
                float speed = 2f * _difficulty.Speed;
                if (_bounce.Speed != speed)
                {
                    _bounce.Speed = speed;
                    _spin.Speed = speed;
                }
                break;
        }
    }

    /// <summary>The landing test, called by the bounce at every landing.</summary>
    public void BindAnimationEvents(AnimationEventBindings events) => events
        .On(nameof(Land), Land)
        .On(nameof(AlignWithSteering), AlignWithSteering);

    public void Land()
    {
        var gm = Game;
        var audio = _audio;
        Log.Info(LandingLogLine);
        _ray = (_transform.Position, new Vector3(0f, -1f, 0f));
        if (!Physics.Raycast(_ray.Origin, _ray.Direction, out _hit))
        {
            audio.PlaySound(AudioManager.FallSound);
            GameOver();
            return;
        }
        _scoring.Landings += 1;
        gm.LandingX = _transform.Position.X;
        var collider = _hit.Transform;
        switch (_hit.Tag)
        {
            case StepTag:
                gm.LandedStep = StepAbove(collider, 1);
                audio.PlaySound(AudioManager.StepSound);
                _scoring.ScorePlainLanding(gm.LandedStep!, gm.LandingX);
                break;
            case CylinderTag:
                gm.LandedStep = StepAbove(collider, 2);
                _scoring.Combo += 1;
                _soundValue = MathF.Min(_scoring.Combo / 300f, 1f);
                audio.PlaySound(PerfectHitSound(_scoring.Combo), _soundValue + 0.9f);
                Vibration.SmallVibrate(_record);
                if (_scoring.IsFever) _scoring.ScoreFeverCylinder(gm.LandedStep!, gm.Track!);
                else _scoring.ScoreCylinder(gm.LandedStep!);
                break;
            case JewelTag:
                gm.LandedStep = StepAbove(collider, 2);
                audio.PlaySound(AudioManager.JewelSound);
                _scoring.ScoreJewel(gm.LandedStep!);
                break;
            case TrapTag:
                audio.PlaySound(AudioManager.TrapSound);
                gm.LandedStep = StepAbove(collider, 3);
                GameOver();
                break;
        }
    }

    public void GameOver()
    {
        var gm = Game;
        Vibration.LargeVibrate(_record);
        _deathEffect.Play();
        ResetAnimations();
        _camera.PlayPunchAnim();
        _skins.HideEquippedModel();
        gm.State = _revive.TimesShown == 0 ? GameState.ReviveOffer : GameState.GameOver;
    }

    /// <summary>Aligns "Player" with the step last landed on; the bounce calls it.</summary>
    public void AlignWithSteering()
    {
        var gm = Game;
        if (gm.LandedStep is null || gm.State != GameState.Play) return;
        var p = _player.Position;
        _player.Position = new Vector3(p.X, p.Y, gm.LandedStep.Transform.Position.Z);
    }

    /// <summary>The step component that many levels above the collider's object, or none.</summary>
    private static StepController? StepAbove(Transform collider, int levels)
    {
        var t = collider;
        for (int i = 0; i < levels && t is not null; i++) t = t.Parent;
        return t?.SceneObject.GetComponent<StepController>();
    }
}
