using System.Numerics;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.Core;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Playfield;

/// <summary>
/// Steering: the ball follows one finger sideways with the offset it had when the finger came down; the first
/// touch on the guide screen starts the run.
/// </summary>
public sealed class SteeringInput : GameComponent
{
    // Log lines, written as they stand.
    private const string FirstLifeTimerLine = "开始记录第一次死亡时间";
    private const string RunTimerLine = "开始记录一局总的死亡时长";
    private const string RunCountLinePrefix = "玩游戏的次数:";

    public const string ObjectName = "Player";
    public const float RestY = -6.09f;
    public const float RestZ = -28f;
    public const float PointerDepth = 12f;
    public const float Gain = 1.1f;

    private Transform _transform = null!;
    private Vector3 _startPos;
    private Touch _touch;
    private Vector3 _pointerPoint;
    private Vector3 _grabPoint;
    private float _grabOffsetX;

    internal float GrabOffsetX => _grabOffsetX;

    private RevivePanel _revive = null!;

    private PlayerRecord _record = null!;

    /// <summary>
    /// Given by the builder: the game, the revive offer, whose count tells a run's start from a revived one, and
    /// the record that counts the runs.
    /// </summary>
    public void Wire(GameManager game, RevivePanel revive, PlayerRecord record)
    {
        WireGame(game);
        _revive = revive;
        _record = record;
    }

    protected override void OnStart()
    {
        _transform = Transform;
        _startPos = _transform.Position;
        SubscribeToState(OnState);
    }

    public void ResetPosition()
    {
        _transform.Position = _startPos;
        _grabOffsetX = 0f;
    }

    public void OnState(GameState state)
    {
        switch (state)
        {
            case GameState.Guide:
                ResetPosition();
                if (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began) StartRun();
                break;
            case GameState.Play:
                if (Input.TouchCount != 1) return;
                _touch = Input.GetTouch(0);
                switch (_touch.Phase)
                {
                    case TouchPhase.Moved:
                    case TouchPhase.Stationary:
                        _pointerPoint = PointerWorldPoint();
                        _transform.Position = new Vector3(_grabOffsetX + Gain * _pointerPoint.X, RestY, RestZ);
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
        var gm = Game;
        gm.State = GameState.Play;
        if (_revive.TimesShown == 0)
        {
            Log.Info(FirstLifeTimerLine);
            gm.FirstLifeTimer.Start(0);
            Log.Info(RunTimerLine);
            gm.RunTimer.Start(0);
        }
        _record.RunCount += 1;
        Log.Info(RunCountLinePrefix + _record.RunCount);
        Grab();
    }

    private void Grab()
    {
        _grabPoint = PointerWorldPoint();
        _grabOffsetX = _transform.Position.X - _grabPoint.X;
    }

    private static Vector3 PointerWorldPoint()
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("no main camera to steer by");
        var pointer = Input.PointerPosition;
        return camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, PointerDepth));
    }
}
