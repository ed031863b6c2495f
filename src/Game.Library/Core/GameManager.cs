using PebbleRise.Engine.Core;
using PebbleRise.Game.Playfield;

namespace PebbleRise.Game.Core;

/// <summary>
/// The run's state machine: the game state and its per-frame broadcast, the run's timers and where the ball
/// last landed. It is the last component of the first object the scene creates, so the back key and the coin
/// count before it on that object are read in the frame the state is broadcast.
/// </summary>
public sealed class GameManager : GameComponent
{
    public GameManager() => WireGame(this);

    public GameState State { get; internal set; } = GameState.Title;
    public GameStateBroadcast StateBroadcast { get; } = new();
    public StepTrack? Track { get; internal set; }
    public StepController? LandedStep { get; internal set; }
    public float LandingX { get; internal set; }
    public GameTimer FirstLifeTimer { get; private set; } = new(TimerType.CountUp);
    public GameTimer RunTimer { get; private set; } = new(TimerType.CountUp);
    public bool IsRevivedRun { get; set; }

    /// <summary>
    /// The run's own random stream (the track's draws, the camera's shake), restarted from the run's seed when a new
    /// run's track is laid (<see cref="Replays.RunRecorder"/>), so a run is its seed and its input.
    /// </summary>
    public GameRandom RunRandom { get; } = new(new SeededRandom());

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        FirstLifeTimer.Advance(dt);
        RunTimer.Advance(dt);

        // Read after the back key, so a state it set is broadcast in this same frame.
        if (StateBroadcast.Count > 0) StateBroadcast.Raise(State);
    }
}
