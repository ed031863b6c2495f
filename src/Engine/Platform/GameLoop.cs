using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Platform;

/// <summary>
/// The frame loop of one game. One frame: poll input, work posted to the game thread, the game's frame systems, as
/// many fixed steps as the frame's real time makes (none, one or several), then drawing the latest step. One step:
/// its input and the game's input systems, pending starts, UI events, updates in creation order, routines,
/// animators, tweens, particles, destroys and scene loads. For a while another game may run in its place (a replay
/// watched from the game): its frames instead of this one's, this one standing still.
/// </summary>
public sealed class GameLoop
{
    private static readonly int StageCount = Enum.GetValues<FrameStage>().Length;
    private readonly List<IFrameSystem>[] _systems;
    private readonly InputState _poll = new();
    private readonly StepInput _stepInput = new();
    private readonly InputState _input = new();
    private readonly StepClock _clock = new();
    private readonly List<IFrameSystem> _frameSystems = new();
    private readonly List<IInputSystem> _inputSystems = new();
    private Func<GameContext?>? _startStandIn;
    private GameContext? _standIn;
    private Action? _standInEnded;
    private DrawResourcesMark _beforeStandIn;

    // A log line, written as it stands, the values going into its braces.
    private const string StandInReleasedLine = "let go of {0} textures and {1} meshes made for the game shown in this one's place";

    internal GameLoop(GameContext game, IPlatform platform)
    {
        Game = game;
        Platform = platform;
        _systems = new List<IFrameSystem>[StageCount];
        for (int i = 0; i < StageCount; i++) _systems[i] = new List<IFrameSystem>();
        Animators = new Animation.AnimatorSystem();
        Tweens = new Tweening.TweenSystem();
        AddSystem(FrameStage.Animation, Animators);
        AddSystem(FrameStage.Tweens, Tweens);
        Overlay = new Scene("Overlay", game);
        AddSystem(FrameStage.Particles, new ParticleSimulation());
        AddSystem(FrameStage.UiEvents, new UI.EventSystem(this));
    }

    public GameContext Game { get; }

    public IPlatform Platform { get; }

    internal Animation.AnimatorSystem Animators { get; }
    internal Tweening.TweenSystem Tweens { get; }

    /// <summary>The input the step that runs now sees.</summary>
    internal InputState StepInput => _input;

    /// <summary>Stops the game's time while the window is away; <see cref="Run"/> with a frame count turns it off.</summary>
    public FocusFreeze Focus { get; } = new();

    /// <summary>The platform's layer above every scene; it belongs to no scene and survives reloads.</summary>
    public Scene Overlay { get; }

    public Scene? Scene => Game.Scenes.ActiveScene;

    public bool IsFinished => Game.Application.QuitRequested || Platform.CloseRequested;

    public void AddSystem(FrameStage stage, IFrameSystem system) => _systems[(int)stage].Add(system);

    /// <summary>A system advanced once a frame by the frame's real time, before its steps, paused or not.</summary>
    public void AddFrameSystem(IFrameSystem system) => _frameSystems.Add(system);

    /// <summary>A system that adds to each step's input before anything sees it.</summary>
    public void AddInputSystem(IInputSystem system) => _inputSystems.Add(system);

    public T? GetSystem<T>() where T : class
    {
        foreach (var list in _systems)
            foreach (var s in list)
                if (s is T t) return t;
        foreach (var s in _frameSystems)
            if (s is T t) return t;
        foreach (var s in _inputSystems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Builds the named scene at once (start-up); later loads go through <see cref="SceneManager.Load"/>.</summary>
    public Scene LoadScene(string name)
    {
        Game.MakeCurrent();
        var scene = Game.Scenes.LoadNow(name, Game);
        Log.Info($"scene \"{name}\" loaded");
        return scene;
    }

    /// <summary>Another game runs and is drawn in this one's place (<see cref="ShowInstead"/>).</summary>
    public bool IsStandingStill => _startStandIn is not null || _standIn is not null;

    /// <summary>
    /// From the next frame on, another game runs in this one's place: <paramref name="start"/> makes it on this
    /// thread, on a platform that borrows this one's (null: there is nothing to show), and its frames run instead
    /// of this game's, which stands still meanwhile (no input, time, steps, posted work or drawing of its own).
    /// Once the other game is finished (it quits, or its platform asks to close) it is put away, this game is
    /// current again and <paramref name="ended"/> runs.
    /// </summary>
    public void ShowInstead(Func<GameContext?> start, Action ended)
    {
        if (IsStandingStill) throw new InvalidOperationException("another game is already shown in this one's place");
        _startStandIn = start;
        _standInEnded = ended;
    }

    public void RunFrame()
    {
        if (IsStandingStill)
        {
            RunStandInFrame();
            return;
        }
        Game.MakeCurrent();
        _poll.BeginFrame();
        Platform.PollInput(_poll);
        _stepInput.Add(_poll);
        float frameTime = Platform.NextFrameTime();
        bool frozen = Focus.Update(Platform.HasFocus);
        Game.Clock.BeginFrame();
        Game.RunPosted();
        for (int i = 0; i < _frameSystems.Count; i++) Advance(_frameSystems[i], frameTime, "the frame");

        float stepTime = Math.Clamp(Platform.StepTime, 0f, Time.MaxDeltaTime);
        int steps = _clock.StepsFor(frozen ? 0f : frameTime, stepTime);
        for (int i = 0; i < steps && !IsFinished; i++) RunStep(stepTime);

        Platform.Draw(new FrameView(Game, Scene, Overlay));
        Platform.Pace(Game.Application.TargetFrameRate);
    }

    private void RunStandInFrame()
    {
        try
        {
            if (_startStandIn is { } start)
            {
                _startStandIn = null;
                _beforeStandIn = Platform.MarkDrawResources();
                _standIn = start();
            }
            else
            {
                _standIn!.Loop.RunFrame();
            }
        }
        catch (Exception e)
        {
            Game.MakeCurrent();
            Log.Error($"the game shown in this one's place failed: {e}");
            _standIn?.Dispose();
            _standIn = null;
        }
        if (_standIn is { Loop.IsFinished: false })
        {
            Game.MakeCurrent();
            return;
        }
        _standIn?.Dispose();
        _standIn = null;
        Game.MakeCurrent();
        // The other game's meshes and textures die with it; on the GPU they would stay for the window's life.
        var released = Platform.ReleaseDrawResourcesSince(_beforeStandIn);
        if (released != default)
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, StandInReleasedLine, released.Textures, released.Meshes));
        var ended = _standInEnded!;
        _standInEnded = null;
        try
        {
            ended();
        }
        catch (Exception e)
        {
            Log.Error($"the end of the game shown in this one's place failed: {e}");
        }
    }

    private void RunStep(float stepTime)
    {
        _stepInput.WriteStep(_input);
        Game.Clock.Step(stepTime);
        float dt = stepTime;
        for (int i = 0; i < _inputSystems.Count; i++) _inputSystems[i].Apply(_input, dt, Platform.ViewportSize);
        var scene = Scene;

        scene?.RunPendingStarts();
        Overlay.RunPendingStarts();
        RunStage(FrameStage.UiEvents, dt);
        // The game first, then the platform's screens in front of it: the back key that closes one of them is
        // still blocked when the game looks, as on a phone, where that key never reaches the game.
        scene?.RunUpdates();
        Overlay.RunUpdates();
        scene?.Routines.Resume(dt);
        Overlay.Routines.Resume(dt);
        RunStage(FrameStage.Animation, dt);
        RunStage(FrameStage.Tweens, dt);
        RunStage(FrameStage.Particles, dt);
        scene?.ProcessDestroys();
        Overlay.ProcessDestroys();
        if (Game.Scenes.PendingLoad is { } next) LoadScene(next);
        _stepInput.StepTaken();
    }

    /// <summary>Runs frames until quit, the window closes, or <paramref name="maxFrames"/> have run.</summary>
    public long Run(long? maxFrames = null)
    {
        long frames = 0;
        if (maxFrames is not null) Focus.Enabled = false;
        while (!IsFinished && (maxFrames is null || frames < maxFrames))
        {
            RunFrame();
            frames++;
        }
        return frames;
    }

    private void RunStage(FrameStage stage, float dt)
    {
        var list = _systems[(int)stage];
        for (int i = 0; i < list.Count; i++) Advance(list[i], dt, stage);
    }

    private static void Advance<TWhere>(IFrameSystem system, float dt, TWhere where)
    {
        try
        {
            system.Advance(dt);
        }
        catch (Exception e)
        {
            Log.Error($"{system.GetType().Name} failed in {where}: {e}");
        }
    }

    internal void Dispose()
    {
        if (_standIn is not null)
        {
            _standIn.Dispose();
            _standIn = null;
            Game.MakeCurrent();
        }
        Game.Scenes.Reset();
        Overlay.Unload();
        Platform.Dispose();
    }
}
