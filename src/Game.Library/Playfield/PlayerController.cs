using System.Numerics;
using PebbleRise.Core;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Screens;

namespace PebbleRise.Playfield;

/// <summary>
/// Steering: the ball follows one finger sideways with the offset it had when the finger came down; the first
/// touch on the guide screen starts the run.
/// </summary>
public sealed class PlayerController : Component
{
    public const string ObjectName = "Player";
    public const float RestY = -6.09f;
    public const float RestZ = -28f;
    public const float PointerDepth = 12f;
    public const float Gain = 1.1f;

    private Transform _transform = null!;
    private Vector3 startPos;
    private Touch myTouch;
    private Vector3 screenToWorldVector;
    private Vector3 pos1;
    private float disX;

    private readonly GameStateHandler _handler;

    public PlayerController() => _handler = GameStateEvent;

    internal float DisX => disX;

    protected override void OnStart()
    {
        _transform = Transform;
        startPos = _transform.Position;
        GameManager.Instance.GameSateEvent.Add(_handler);
    }

    protected override void OnDestroy()
    {
        if (GameManager.Exists) GameManager.Instance.GameSateEvent.Remove(_handler);
    }

    public void InitPos()
    {
        _transform.Position = startPos;
        disX = 0f;
    }

    public void GameStateEvent(GameState state)
    {
        switch (state)
        {
            case GameState.Start2:
                InitPos();
                if (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began) StartRun();
                break;
            case GameState.Play:
                if (Input.TouchCount != 1) return;
                myTouch = Input.GetTouch(0);
                switch (myTouch.Phase)
                {
                    case TouchPhase.Moved:
                    case TouchPhase.Stationary:
                        screenToWorldVector = PointerWorldPoint();
                        _transform.Position = new Vector3(disX + Gain * screenToWorldVector.X, RestY, RestZ);
                        break;
                    case TouchPhase.Began:
                        Grab();
                        break;
                }
                break;
        }
    }

    private void StartRun()
    {
        var gm = GameManager.Instance;
        gm.gameState = GameState.Play;
        if (AgainPanel.Instance.ShowNum == 0)
        {
            Log.Info("开始记录第一次死亡时间");
            gm.first_die_Timer.StartTimer(0);
            Log.Info("开始记录一局总的死亡时长");
            gm.all_die_Timer.StartTimer(0);
        }
        gm.PlayGameNum += 1;
        Log.Info("玩游戏的次数:" + gm.PlayGameNum);
        Grab();
    }

    private void Grab()
    {
        pos1 = PointerWorldPoint();
        disX = _transform.Position.X - pos1.X;
    }

    private static Vector3 PointerWorldPoint()
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("no main camera to steer by");
        var pointer = Input.PointerPosition;
        return camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, PointerDepth));
    }
}
