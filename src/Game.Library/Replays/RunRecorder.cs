using System.Numerics;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Core;
using PebbleRise.Game.Core;
using PebbleRise.Game.Playfield;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Replays;

/// <summary>
/// Every run as a replay. The track of a new run is laid from a seed drawn from the game's stream, and the run
/// draws only from its own stream (<see cref="GameManager.RunRandom"/>) after it; from the guide of a new run to
/// its end, each step's input (what the run sees of it: nothing while something else holds the input) and the
/// score at the step's end go into a buffer made once, and when the run ends the replay file is made in place
/// there: <see cref="LastRun"/>, until the next run begins. A step costs no allocation. The first component of
/// the first object, so it takes each step's input before anything reads it and hears the state before anything
/// else does.
/// </summary>
public sealed class RunRecorder : GameComponent
{
    /// <summary>Room for a few minutes of busy steering; a longer run doubles it now and then.</summary>
    private const int InitialCapacity = 256 * 1024;

    /// <summary>A run beyond an hour of steps is played on but keeps no replay.</summary>
    public const int MaxSteps = 60 * 60 * 60;

    private readonly ReplayBodyWriter _body = new(InitialCapacity, ReplayFile.MaxHeaderLength);
    private readonly ReplayStep _step = new();
    private Scoring _scoring = null!;
    private StageDifficulty _difficulty = null!;
    private CameraFollow _camera = null!;
    private RevivePanel _revive = null!;
    private int _seed;
    private (int Width, int Height) _startViewport;
    private bool _tooLong;

    /// <summary>The seed the track of the run being played (or about to be) was laid from.</summary>
    public int Seed => _seed;

    /// <summary>A run is being recorded: from its guide to its end.</summary>
    public bool IsRecording { get; private set; }

    /// <summary>How many runs have ended in this scene.</summary>
    public int RunsEnded { get; private set; }

    /// <summary>The score of the run being played, or of the last one.</summary>
    public int Score => _scoring.Score;

    /// <summary>What this game's replays name its stage table by.</summary>
    public UInt128 StagesHash => _difficulty.StagesHash;

    /// <summary>
    /// The replay file of the run that ended last, or empty; a view into the recording buffer, good until the next
    /// run begins (its guide), so whoever keeps it copies it before.
    /// </summary>
    public ReadOnlyMemory<byte> LastRun { get; private set; }

    /// <summary>Raised on the game thread when a run has ended, with its replay file (as <see cref="LastRun"/>) and its score.</summary>
    public event Action<ReadOnlyMemory<byte>, int>? RunEnded;

    /// <summary>
    /// Given by the builder: the game whose state and track it follows, the run's score, the difficulty a new run's
    /// track is laid at, and the camera and revive offer that a new run starts afresh.
    /// </summary>
    public void Wire(GameManager game, Scoring scoring, StageDifficulty difficulty, CameraFollow camera, RevivePanel revive)
    {
        WireGame(game);
        _scoring = scoring;
        _difficulty = difficulty;
        _camera = camera;
        _revive = revive;
    }

    protected override void OnCreate() => SubscribeToState(OnState);

    /// <summary>At the start of every step's updates: what this step sees, on the game's viewport.</summary>
    protected override void OnUpdate()
    {
        if (IsRecording) AddStep();
        _step.Take(Input.Raw, Input.Blocked, GameContext.Platform.ViewportSize);
    }

    /// <summary>
    /// Lays the track again from <paramref name="seed"/> and brings the guide, as a new run from the title does: for
    /// a replay's game, and for a run everyone plays from one seed (the daily run).
    /// </summary>
    public void BeginRunFrom(int seed)
    {
        BeginTrack(seed);
        Game.Track?.Init();
        Game.State = GameState.Guide;
    }

    private void OnState(GameState state)
    {
        var game = Game;
        if (IsRecording)
        {
            if (state is not (GameState.Guide or GameState.Play or GameState.ReviveOffer)) EndRun();
            return;
        }
        // The track lays itself out for a new run in this broadcast: from a seed of the run's own.
        if (state is GameState.Title or GameState.Guide && !game.IsRevivedRun && game.Track is { IsMoving: false })
            BeginTrack(GameRandom.Shared.Range(int.MinValue, int.MaxValue));
        if (state == GameState.Guide && !game.IsRevivedRun) BeginRun();
    }

    /// <summary>A new run's track is laid at the difficulty the run starts on, not where the last run ended.</summary>
    private void BeginTrack(int seed)
    {
        _difficulty.Level = 0;
        _difficulty.ApplyStartingStage();
        _seed = seed;
        Game.RunRandom.Reseed(seed);
    }

    private void BeginRun()
    {
        var game = Game;
        _scoring.StartRun();
        _scoring.StopRun();
        game.LandedStep = null;
        game.LandingX = 0f;
        _revive.TimesShown = 0;
        _camera.BeginRun();
        _startViewport = (_step.ViewportWidth, _step.ViewportHeight);
        _body.Begin(_step.ViewportWidth, _step.ViewportHeight);
        LastRun = ReadOnlyMemory<byte>.Empty;
        _tooLong = false;
        IsRecording = true;
    }

    private void AddStep()
    {
        if (_body.Steps >= MaxSteps)
        {
            _tooLong = true;
            return;
        }
        _step.Score = _scoring.Score;
        _body.Add(_step);
    }

    private void EndRun()
    {
        AddStep();
        _body.Finish();
        IsRecording = false;
        RunsEnded++;
        int score = _scoring.Score;
        if (_tooLong) return;
        var header = new ReplayHeader(ReplayFile.FormatVersion, ReplayFile.GameVersion, _difficulty.StagesHash, _seed, score, _body.Steps, _startViewport.Width, _startViewport.Height);
        int start = ReplayFile.Compose(_body.Buffer, _body.BodyStart, _body.BodyLength, header, out int length);
        LastRun = new ReadOnlyMemory<byte>(_body.Buffer, start, length);
        RunEnded?.Invoke(LastRun, score);
    }
}
