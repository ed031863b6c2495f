using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Storage;

namespace PebbleRise.Engine.Platform;

/// <summary>
/// The frame loop. One frame: poll input, work posted to the game thread, as many fixed steps as the frame's real
/// time makes (none, one or several), then drawing the latest step. One step: its input, pending starts, UI
/// events, updates in creation order, routines, animators, tweens, particles, destroys and scene loads.
/// </summary>
public sealed class GameLoop : IDisposable
{
    private static readonly int StageCount = Enum.GetValues<FrameStage>().Length;
    private readonly List<IFrameSystem>[] _systems;
    private readonly InputState _poll = new();
    private readonly StepInput _stepInput = new();
    private readonly InputState _input = new();
    private readonly StepClock _clock = new();
    private readonly VirtualFinger _keysFinger = new();

    public GameLoop(IPlatform platform)
    {
        Platform = platform;
        _systems = new List<IFrameSystem>[StageCount];
        for (int i = 0; i < StageCount; i++) _systems[i] = new List<IFrameSystem>();
        AddSystem(FrameStage.Animation, new Animation.AnimatorSystem());
        AddSystem(FrameStage.Tweens, new Tweening.TweenSystem());
        Current = this;
        GameThread.Bind();
        Input.State = _input;
        Input.Blocked = false;
        Time.Reset();
        Application.ResetForNewLoop();
        SceneManager.Reset();
        Overlay = new Scene("Overlay");
        AddSystem(FrameStage.Particles, new ParticleSimulation());
        AddSystem(FrameStage.UiEvents, new UI.EventSystem(this));
    }

    public static GameLoop? Current { get; private set; }

    public IPlatform Platform { get; }

    /// <summary>Stops the game's time while the window is away; <see cref="Run"/> with a frame count turns it off.</summary>
    public FocusFreeze Focus { get; } = new();

    /// <summary>The platform's layer above every scene; it belongs to no scene and survives reloads.</summary>
    public Scene Overlay { get; }

    public Scene? Scene => SceneManager.ActiveScene;

    public bool IsFinished => Application.QuitRequested || Platform.CloseRequested;

    public void AddSystem(FrameStage stage, IFrameSystem system) => _systems[(int)stage].Add(system);

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var list in _systems)
            foreach (var s in list)
                if (s is T t) return t;
        return null;
    }

    /// <summary>Builds the named scene at once (start-up); later loads go through <see cref="SceneManager.Load"/>.</summary>
    public Scene LoadScene(string name)
    {
        var scene = SceneManager.LoadNow(name);
        Log.Info($"scene \"{name}\" loaded");
        return scene;
    }

    public void RunFrame()
    {
        _poll.BeginFrame();
        Platform.PollInput(_poll);
        _stepInput.Add(_poll);
        float frameTime = Platform.NextFrameTime();
        bool frozen = Focus.Update(Platform.HasFocus);
        Time.BeginFrame();
        GameThread.RunPending();
        // On the window's clock, not the game's: a record that failed to save is tried again while the game is paused too.
        Prefs.Store.RetryWhenDue(frameTime);
        AtomicFile.RetryWhenDue(frameTime);

        float stepTime = Math.Clamp(Platform.StepTime, 0f, Time.MaxDeltaTime);
        int steps = _clock.StepsFor(frozen ? 0f : frameTime, stepTime);
        for (int i = 0; i < steps && !IsFinished; i++) RunStep(stepTime);

        Platform.Draw(new FrameView(Scene, Overlay));
        Platform.Pace(Application.TargetFrameRate);
    }

    private void RunStep(float stepTime)
    {
        _stepInput.WriteStep(_input);
        Time.Step(stepTime);
        float dt = Time.DeltaTime;
        _keysFinger.Apply(_input, dt, Platform.ViewportSize);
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
        if (SceneManager.PendingLoad is { } next) LoadScene(next);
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
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Advance(dt);
            }
            catch (Exception e)
            {
                Log.Error($"{list[i].GetType().Name} failed in {stage}: {e}");
            }
        }
    }

    public void Dispose()
    {
        SceneManager.Reset();
        Overlay.Unload();
        if (Current == this) Current = null;
        Platform.Dispose();
    }
}
