using System.Numerics;
using PebbleRise.Core;
using PebbleRise.Engine.Animation;
using PebbleRise.Engine.Collision;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Feedback;
using PebbleRise.Screens;

namespace PebbleRise.Playfield;

/// <summary>
/// The ball: its bounce and spin, the landing test its bounce calls at every landing, and the death sequence
/// that chooses between the revive offer and the game-over screen.
/// </summary>
public sealed class SphereAnim : Component, IAnimationEventReceiver
{
    public const string RotateChildName = "SphereRotate";
    public const string FireballChildName = "Fireball 1";
    private const string PerfectHitPrefix = "prefect_hit";
    /// <summary>Logged at every landing test, so that a recording of the game's sound can be laid beside its landings.</summary>
    public const string LandingLogLine = "landing";
    private static readonly string[] PerfectHitNames = [PerfectHitPrefix + "1", PerfectHitPrefix + "2", PerfectHitPrefix + "3", PerfectHitPrefix + "4", PerfectHitPrefix + "5"];

    private Transform _transform = null!;
    private Transform playerPos = null!;
    private Animator anim = null!;
    private Animator rotateAnim = null!;
    public const string animName = "SphereAnim";
    public const string rotateAnimName = "SphereRotateAnim";
    private (Vector3 Origin, Vector3 Direction) ray;
    private RaycastHit hit;
    private bool isStart;
    internal readonly int[] soundList = [5, 1, 5, 3, 5, 2, 5, 4];
    public const string cubeTag = "Cube";
    public const string trapTag = "Trap";
    public const string cylinderTag = "Cylinder";
    public const string jewelTag = "Jewel";
    private FireBallEffect dieEffect = null!;
    private float soundValue;

    private readonly GameStateHandler _handler;

    public SphereAnim() => _handler = GameSateEvent;

    internal float SoundValue => soundValue;

    /// <summary>The sound name of a perfect hit at this combo.</summary>
    public string PerfectHitSound(int combo) => PerfectHitNames[soundList[combo % 8] - 1];

    protected override void OnStart()
    {
        _transform = Transform;
        anim = GetComponent<Animator>() ?? throw new InvalidOperationException("the ball has no bounce animator");
        playerPos = SceneObject.Scene?.Find(PlayerController.ObjectName)?.Transform
                    ?? throw new InvalidOperationException("no \"Player\" for the ball");
        rotateAnim = Child(RotateChildName).GetComponent<Animator>() ?? throw new InvalidOperationException("the ball has no spin animator");
        dieEffect = Child(FireballChildName).GetComponent<FireBallEffect>() ?? throw new InvalidOperationException("the ball has no death effect");
        GameManager.Instance.GameSateEvent.Add(_handler);
    }

    protected override void OnDestroy()
    {
        if (GameManager.Exists) GameManager.Instance.GameSateEvent.Remove(_handler);
    }

    public void InitAnim()
    {
        anim.Play(animName, 0, 0f);
        rotateAnim.Play(rotateAnimName, 0, 0f);
        anim.Speed = 0f;
        rotateAnim.Speed = 0f;
    }

    public void GameSateEvent(GameState state)
    {
        switch (state)
        {
            case GameState.Start1:
            case GameState.Start2:
                if (!isStart)
                {
                    GameManager.Instance.ShowNowModel();
                    InitAnim();
                    isStart = true;
                }
                break;
            case GameState.Play:
                isStart = false;
                float speed = 2f * GameManager.Instance.Speed;
                if (anim.Speed != speed)
                {
                    anim.Speed = speed;
                    rotateAnim.Speed = speed;
                }
                break;
        }
    }

    /// <summary>The landing test, called by the bounce at every landing.</summary>
    public void BindAnimationEvents(AnimationEventBindings events) => events
        .On(nameof(GetTriggerTag), GetTriggerTag)
        .On(nameof(SetPlayerPos), SetPlayerPos);

    public void GetTriggerTag()
    {
        var gm = GameManager.Instance;
        var audio = AudioManager.Instance;
        Log.Info(LandingLogLine);
        ray = (_transform.Position, new Vector3(0f, -1f, 0f));
        if (!Physics.Raycast(ray.Origin, ray.Direction, out hit))
        {
            audio.PlaySound("lose");
            GameOver();
            return;
        }
        gm.StepNum += 1;
        gm.play_x = _transform.Position.X;
        var collider = hit.Transform;
        switch (hit.Tag)
        {
            case cubeTag:
                gm.nowCube = StepAbove(collider, 1);
                audio.PlaySound("step");
                gm.GetCubeScore();
                break;
            case cylinderTag:
                gm.nowCube = StepAbove(collider, 2);
                gm.Combo += 1;
                soundValue = MathF.Min(gm.Combo / 300f, 1f);
                audio.PlaySound(PerfectHitSound(gm.Combo), soundValue + 0.9f);
                VibrateHD.SmallVibrate();
                if (gm.IsFever) gm.GetFeverScore();
                else gm.GetCylinderScore();
                break;
            case jewelTag:
                gm.nowCube = StepAbove(collider, 2);
                audio.PlaySound("coin_collect");
                gm.GetCoinScore();
                break;
            case trapTag:
                audio.PlaySound("gameover");
                gm.nowCube = StepAbove(collider, 3);
                GameOver();
                break;
        }
    }

    public void GameOver()
    {
        VibrateHD.LargeVibrate();
        dieEffect.Play();
        InitAnim();
        CameraFollow.Instance.PlayPunchAnim();
        var gm = GameManager.Instance;
        gm.HideNowModel();
        gm.gameState = AgainPanel.Instance.ShowNum == 0 ? GameState.Again : GameState.Stop;
    }

    /// <summary>Aligns "Player" with the step last landed on; the bounce calls it.</summary>
    public void SetPlayerPos()
    {
        var gm = GameManager.Instance;
        if (gm.nowCube is null || gm.gameState != GameState.Play) return;
        var p = playerPos.Position;
        playerPos.Position = new Vector3(p.X, p.Y, gm.nowCube.Transform.Position.Z);
    }

    /// <summary>The step component that many levels above the collider's object, or none.</summary>
    private static CubeController? StepAbove(Transform collider, int levels)
    {
        var t = collider;
        for (int i = 0; i < levels && t is not null; i++) t = t.Parent;
        return t?.SceneObject.GetComponent<CubeController>();
    }

    private SceneObject Child(string name) =>
        (_transform.Find(name) ?? throw new InvalidOperationException($"the ball has no \"{name}\"")).SceneObject;
}
