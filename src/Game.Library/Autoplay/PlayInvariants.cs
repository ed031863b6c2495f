using PebbleRise.Game.Collection;
using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.Core;
using PebbleRise.Game.Playfield;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Autoplay;

/// <summary>
/// The rules that must hold after every frame of the game, whatever the player did: what a step may carry and
/// how it slides, the combo and fever pair, the ball's models and the screens. <see cref="Check"/> names the
/// first rule broken, or returns null; it allocates nothing while the rules hold.
/// </summary>
public sealed class PlayInvariants
{
    /// <summary>The game over comes into view once the camera's tilt has ended (0.5 s delay, 0.4 s tilt).</summary>
    private const float GameOverEntrySeconds = 0.9f + 0.05f;

    /// <summary>A slide may pass its bound by two frames' travel: the turn is decided on the place before the move.</summary>
    private const float SlideFramesPastBound = 2f;
    private const float SlideSlack = 1e-4f;

    private readonly List<BasePanel> _screens = new();
    // Per step, its body's x at the end of the last two frames and how many frames (up to 2) it has slid in this life.
    private readonly float[] _slideBeforeLast = new float[StepTrack.StepCount];
    private readonly float[] _slideLast = new float[StepTrack.StepCount];
    private readonly int[] _slideFrames = new int[StepTrack.StepCount];
    private Scene? _scene;
    private GameManager _game = null!;
    private StageDifficulty _difficulty = null!;
    private Scoring _scoring = null!;
    private SkinCollection _skins = null!;
    private PlayerRecord _record = null!;
    private GameState _lastState = (GameState)(-1);
    private float _stateSeconds;

    /// <summary>The rule broken after this frame of <paramref name="scene"/>, or null when all hold.</summary>
    public string? Check(Scene scene)
    {
        if (!ReferenceEquals(scene, _scene)) Bind(scene);
        var gm = _game;
        // The ball and the screens follow a state change at the next broadcast, so they are judged once the
        // state has stood for a frame.
        bool settled = gm.State == _lastState;
        // The steps slid in this frame if its broadcast, which carried the state of the frame before, was Play.
        bool slid = _lastState == GameState.Play;
        _stateSeconds = settled ? _stateSeconds + Time.DeltaTime : 0f;
        _lastState = gm.State;
        return CheckSteps(gm) ?? CheckSlides(gm, slid) ?? CheckCombo() ?? (settled ? CheckBall(gm) ?? CheckScreens(gm) : null);
    }

    private void Bind(Scene scene)
    {
        _scene = scene;
        _game = PartOf<GameManager>(scene);
        _difficulty = PartOf<StageDifficulty>(scene);
        _scoring = PartOf<Scoring>(scene);
        _skins = PartOf<SkinCollection>(scene);
        _record = PartOf<PlayerRecord>(scene);
        _lastState = (GameState)(-1);
        Array.Clear(_slideFrames);
        _screens.Clear();
        var components = scene.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is BasePanel screen) _screens.Add(screen);
    }

    private static string? CheckSteps(GameManager gm)
    {
        if (gm.Track is not { } track) return null;
        var steps = track.Steps;
        for (int i = 0; i < steps.Count; i++)
            if (CheckStep(steps[i]) is { } broken) return $"step {steps[i].Id}: {broken}";
        return null;
    }

    /// <summary>A filled step: one cylinder in slot 0, 1 or 2, a jewel only in slot 0 or 1, each slot holding one thing at most, the trap count the traps placed. A cleared step carries nothing.</summary>
    private static string? CheckStep(StepController step)
    {
        int cylinder = step.CylinderSlot, jewel = step.JewelSlot;
        int traps = 0;
        for (int slot = 0; slot < StepController.SlotCount; slot++)
        {
            int trap = step.TrapSlots[slot];
            if (trap == -1) continue;
            if (trap != slot) return $"slot {slot} names trap {trap}";
            if (slot == cylinder || slot == jewel) return $"slot {slot} holds a trap and the cylinder or the jewel";
            traps++;
        }
        if (traps != step.TrapCountNow) return $"trap count {step.TrapCountNow} with {traps} traps placed";
        if (cylinder is < -1 or > 2) return $"cylinder in slot {cylinder}";
        if (jewel is < -1 or > 1) return $"jewel in slot {jewel}";
        if (step.JewelCountNow != (jewel >= 0 ? 1 : 0)) return $"jewel count {step.JewelCountNow} with the jewel in slot {jewel}";
        if (jewel >= 0 && jewel == cylinder) return $"jewel and cylinder share slot {jewel}";
        if (cylinder == -1 && (jewel != -1 || traps != 0)) return "content without a cylinder";
        return null;
    }

    /// <summary>
    /// A sliding step turns back at its bound, at most two frames' travel past it, and never slides on outwards
    /// once the place its turn was decided on lay past the bound.
    /// </summary>
    private static T PartOf<T>(Scene scene) where T : Component =>
        scene.FindComponent<T>() ?? throw new InvalidOperationException($"the scene has no {typeof(T).Name} to check");

    private string? CheckSlides(GameManager gm, bool slid)
    {
        if (gm.Track is not { } track) return null;
        var steps = track.Steps;
        float distance = _difficulty.SlideDistance;
        for (int i = 0; i < steps.Count && i < _slideFrames.Length; i++)
        {
            var step = steps[i];
            float x = step.StepTransform.LocalPosition.X;
            if (!slid || !step.IsSliding)
            {
                _slideFrames[i] = 0;
                continue;
            }
            // The speed is in world units, the bound in the body's own (its parents scale it).
            float frameTravel = _difficulty.SideSpeeds[step.SlideSpeedIndex] * Time.DeltaTime / ParentScaleX(step.StepTransform);
            if (_slideFrames[i] > 0 && MathF.Abs(x - _slideLast[i]) > 1.5f * frameTravel + SlideSlack)
                _slideFrames[i] = 0; // filled again: a new life from the middle of the step
            if (MathF.Abs(x) > distance + SlideFramesPastBound * frameTravel + SlideSlack)
                return $"step {step.Id}: slid to x {x} past its bound {distance}";
            float last = _slideLast[i], beforeLast = _slideBeforeLast[i];
            if (_slideFrames[i] >= 2 && (beforeLast >= distance + SlideSlack && x > last + SlideSlack
                                         || beforeLast <= -distance - SlideSlack && x < last - SlideSlack))
                return $"step {step.Id}: slid on outwards from {last} to {x} after passing its bound {distance} at {beforeLast}";
            _slideBeforeLast[i] = last;
            _slideLast[i] = x;
            _slideFrames[i] = Math.Min(_slideFrames[i] + 1, 2);
        }
        return null;
    }

    private static float ParentScaleX(Transform body) => body.Parent is { } parent ? MathF.Abs(parent.LossyScale.X) : 1f;

    private string? CheckCombo()
    {
        var scoring = _scoring;
        if (scoring.IsFever != scoring.Combo > 3) return $"fever {scoring.IsFever} at combo {scoring.Combo}";
        if (scoring.BestCombo < scoring.Combo) return $"best combo {scoring.BestCombo} below combo {scoring.Combo}";
        return null;
    }

    /// <summary>The equipped model is the one model on, except while the ball is lost (offer, game over): none.</summary>
    private string? CheckBall(GameManager gm)
    {
        bool lost = gm.State is GameState.ReviveOffer or GameState.GameOver;
        var models = _skins.BallModels;
        for (int i = 0; i < models.Count; i++)
        {
            bool shouldBeOn = !lost && i == _record.EquippedSkin;
            if (models[i].ActiveSelf != shouldBeOn) return $"ball model {i} {(shouldBeOn ? "off" : "on")} in {GameStateNames.Of(gm.State)} with model {_record.EquippedSkin} equipped";
        }
        return null;
    }

    /// <summary>Each screen stands shown or hidden, and only the screen of the state is shown.</summary>
    private string? CheckScreens(GameManager gm)
    {
        for (int i = 0; i < _screens.Count; i++)
        {
            var screen = _screens[i];
            var at = screen.Transform.LocalPosition;
            bool shown = at == ScreenPlace.Shown;
            if (!shown && at != ScreenPlace.Hidden) return $"{screen.SceneObject.Name} stands at {at}";
            bool own = IsScreenOf(screen, gm.State);
            if (screen is GameOverPanel)
            {
                // It keeps a flag of its own and moves itself in when its entry ends.
                if (own && !shown && _stateSeconds < GameOverEntrySeconds) continue;
            }
            else if (shown != screen.IsShown)
            {
                return $"{screen.SceneObject.Name} at {at} with its shown flag {screen.IsShown}";
            }
            if (shown != own) return $"{screen.SceneObject.Name} {(shown ? "shown" : "hidden")} in {GameStateNames.Of(gm.State)}";
        }
        return null;
    }

    // Each state's screen is named after its word: Start1Panel, SettingPanel, …
    private static bool IsScreenOf(BasePanel screen, GameState state)
    {
        string name = screen.SceneObject.Name;
        string stateName = GameStateNames.Of(state);
        return name.Length == stateName.Length + 5 && name.StartsWith(stateName, StringComparison.Ordinal) && name.EndsWith("Panel", StringComparison.Ordinal);
    }
}
