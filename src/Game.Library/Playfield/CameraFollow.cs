using System.Numerics;
using PebbleRise.Core;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Tweening;

namespace PebbleRise.Playfield;

/// <summary>
/// Keeps the main camera trailing half the player's sideways offset, sets the title angle, and shakes the
/// camera when the ball is lost.
/// </summary>
public sealed class CameraFollow : Component
{
    public const float ShakeTime = 1.5f;
    public const float LastPunchDelay = 0.2f;
    private static readonly Vector3 TitleAngles = new(-41f, 0f, 0f);

    private static CameraFollow? _instance;
    private Transform player = null!;
    private Vector3 endPos;
    private Vector3 targetCamPos;
    public float speed = 5f;
    public float dis = 0.5f;
    private Vector3 distance;
    private bool isFollow = true;
    private bool isInit;

    private readonly GameStateHandler _handler;
    private readonly Action _punchEnd;

    public CameraFollow()
    {
        _handler = GameStateEvent;
        _punchEnd = PlayPunchAnimEnd;
    }

    public static CameraFollow Instance =>
        _instance is { IsDestroyed: false } ? _instance : throw new InvalidOperationException("no camera follower");

    public bool IsFollow { set => isFollow = value; }

    internal bool Following => isFollow;

    protected override void OnCreate() => _instance = this;

    protected override void OnStart()
    {
        player = SceneObject.Scene?.Find(PlayerController.ObjectName)?.Transform
                 ?? throw new InvalidOperationException("no \"Player\" for the camera to follow");
        GetEndPos();
        distance = Transform.Position - endPos;
        GameManager.Instance.GameSateEvent.Add(_handler);
    }

    protected override void OnDestroy()
    {
        if (GameManager.Exists) GameManager.Instance.GameSateEvent.Remove(_handler);
    }

    public void GetEndPos() => endPos = new Vector3(player.Position.X * dis, 0f, 0f);

    public void GameStateEvent(GameState state)
    {
        if (state == GameState.Start1 && !isInit)
        {
            Transform.Rotation = MathUtil.Euler(TitleAngles);
            isInit = true;
        }
        else if (state != GameState.Start1)
        {
            isInit = false;
        }
        if (state is GameState.Start1 or GameState.Start2 or GameState.Play && isFollow)
        {
            GetEndPos();
            targetCamPos = endPos + distance;
            Transform.Position = Vector3.Lerp(Transform.Position, targetCamPos, MathF.Min(1f, speed * Time.DeltaTime));
        }
    }

    /// <summary>The death shake: four decaying punches; following resumes when the last one ends.</summary>
    public void PlayPunchAnim()
    {
        Tween.Stop(SceneObject);
        isFollow = false;
        var random = GameRandom.Shared;
        Tween.Punch(SceneObject, new Vector3(random.Range(0.5f, 1f), 0f, 0f), ShakeTime);
        Tween.Punch(SceneObject, new Vector3(random.Range(-1f, 0.5f), 0f, 0f), ShakeTime);
        Tween.Punch(SceneObject, new Vector3(0f, random.Range(1f, 1.5f), 0f), ShakeTime);
        Tween.Punch(SceneObject, new Vector3(random.Range(0f, 0.7f), 0f, 0f), ShakeTime).SetDelay(LastPunchDelay).OnComplete(_punchEnd);
    }

    public void PlayPunchAnimEnd() => isFollow = true;
}
