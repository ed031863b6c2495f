using System.Numerics;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Core;
using PebbleRise.Game.Core;
using PebbleRise.Game.Playfield;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Replays;

/// <summary>
/// Every run as a replay. The track of a new run is laid from a seed drawn from the game's stream, and the run
/// draws only from its own stream after it; from the guide of a new run to its end, each step's input (what the
/// run sees of it: nothing while something else holds the input) and the score at the step's end go into a buffer
/// made once, and when the run ends the replay file is made in place there: <see cref="LastRun"/>, until the next
/// run begins. A step costs no allocation.
/// </summary>
public sealed class RunRecorder
{
    /// <summary>Room for a few minutes of busy steering; a longer run doubles it now and then.</summary>
    private const int InitialCapacity = 256 * 1024;

    /// <summary>A run beyond an hour of steps is played on but keeps no replay.</summary>
    public const int MaxSteps = 60 * 60 * 60;

    private readonly GameManager _game;
    private readonly ReplayBodyWriter _body = new(InitialCapacity, ReplayFile.MaxHeaderLength);
    private readonly ReplayStep _step = new();
    private CameraFollow _camera = null!;
    private RevivePanel _revive = null!;
    private int _seed;
    private (int Width, int Height) _startViewport;
    private bool _tooLong;

    public RunRecorder(GameManager game) => _game = game;

    /// <summary>The run's own random stream: the track's draws and the camera's shake.</summary>
    public GameRandom Random { get; } = new(new SeededRandom());

    /// <summary>The seed the track of the run being played (or about to be) was laid from.</summary>
    public int Seed => _seed;

    /// <summary>A run is being recorded: from its guide to its end.</summary>
    public bool IsRecording { get; private set; }

    /// <summary>How many runs have ended in this scene.</summary>
    public int RunsEnded { get; private set; }

    /// <summary>
    /// The replay file of the run that ended last, or empty; a view into the recording buffer, good until the next
    /// run begins (its guide), so whoever keeps it copies it before.
    /// </summary>
    public ReadOnlyMemory<byte> LastRun { get; private set; }

    /// <summary>Raised on the game thread when a run has ended, with its replay file (as <see cref="LastRun"/>) and its score.</summary>
    public event Action<ReadOnlyMemory<byte>, int>? RunEnded;

    /// <summary>Given by the builder: the camera and the revive offer that a new run starts afresh.</summary>
    public void Wire(CameraFollow camera, RevivePanel revive)
    {
        _camera = camera;
        _revive = revive;
    }

    /// <summary>
    /// The track of a new run is about to be laid: at the difficulty the run starts on (not where the last run
    /// ended), from a seed drawn from the game's stream.
    /// </summary>
    internal void BeginTrack() => BeginTrack(GameRandom.Shared.Range(int.MinValue, int.MaxValue));

    /// <summary>Lays the track again from <paramref name="seed"/>, as a new run's track is laid: for a replay's game.</summary>
    internal void LayTrack(int seed)
    {
        BeginTrack(seed);
        _game.Track?.Init();
    }

    private void BeginTrack(int seed)
    {
        _game.Difficulty.ApplyStartingStage();
        _seed = seed;
        Random.Reseed(seed);
    }

    /// <summary>At the start of every step's update: what this step sees, on the game's viewport.</summary>
    internal void TakeStep(InputState input, bool blocked, Vector2 viewport)
    {
        if (IsRecording) AddStep();
        _step.Take(input, blocked, viewport);
    }

    /// <summary>The state as the game broadcasts it each step, before anything else hears it.</summary>
    internal void OnState(GameState state)
    {
        if (!IsRecording)
        {
            if (state == GameState.Guide && !_game.IsRevivedRun) BeginRun();
        }
        else if (state is not (GameState.Guide or GameState.Play or GameState.ReviveOffer)) EndRun();
    }

    private void BeginRun()
    {
        var game = _game;
        game.Scoring.StartRun();
        game.Scoring.StopRun();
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
        _step.Score = _game.Scoring.Score;
        _body.Add(_step);
    }

    private void EndRun()
    {
        AddStep();
        _body.Finish();
        IsRecording = false;
        RunsEnded++;
        int score = _game.Scoring.Score;
        if (_tooLong) return;
        var header = new ReplayHeader(ReplayFile.FormatVersion, ReplayFile.GameVersion, _game.Difficulty.StagesHash, _seed, score, _body.Steps, _startViewport.Width, _startViewport.Height);
        int start = ReplayFile.Compose(_body.Buffer, _body.BodyStart, _body.BodyLength, header, out int length);
        LastRun = new ReadOnlyMemory<byte>(_body.Buffer, start, length);
        RunEnded?.Invoke(LastRun, score);
    }
}
