using System.Numerics;
using PebbleRise.Collection;
using PebbleRise.Core;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.UI;
using PebbleRise.Playfield;
using PebbleRise.Screens;

namespace PebbleRise.Autoplay;

/// <summary>
/// Plays the game with one finger, as a player would: it puts the finger down to start a run and drags towards
/// the cylinder of the coming step, well but not perfectly, so that runs end. Between runs it now and then
/// looks into the other screens (credits, skins with the lottery, settings with the erase prompt, the exit
/// prompt), declines a revive or goes home. It confirms the erase prompt only when told that the record is its own
/// (<see cref="ConfirmsErase"/>); otherwise it cancels there.
/// Its draws come from a stream of its own, so the steps the game draws are the same with or without it.
/// </summary>
public sealed class AutoPlayer
{
    public const int SeedSalt = 0x5EED;

    /// <summary>Chance per step of a late or a wrong move.</summary>
    public float MistakeChance { get; internal set; } = 0.07f;

    /// <summary>Chance per step of aiming a little off, enough to miss the cylinder but usually not the step.</summary>
    public float SloppyChance { get; internal set; } = 0.18f;

    /// <summary>How fast the finger can travel, in screen widths per second.</summary>
    public float FingerSpeed { get; internal set; } = 3f;

    /// <summary>Chance, on each screen between runs, of taking another way than straight into the next run.</summary>
    public float DetourChance { get; internal set; } = 0.4f;

    private const float ComingStepMargin = 0.3f;
    private const float ScreenDwellMin = 0.4f;
    private const float ScreenDwellMax = 1.2f;
    private const float RetryAfter = 2.5f;
    private const string ConsentAgeSlider = "Bg/AgeSlider";
    private const string ConsentAcceptButton = "Bg/AcceptButton";

    /// <summary>Where on the age slider the autoplayer taps: 30 of its 100 years.</summary>
    private const float ConsentAge = 0.3f;
    private const string TitlePlayButton = "UI/Start1Panel/Bg/Button/PlayButton";
    private const string TitleSettingButton = "UI/Start1Panel/Bg/Button/SettingButton";
    private const string TitleSkinsButton = "UI/Start1Panel/Bg/Button/ChangeModelButton";
    private const string TitleCreditsButton = "UI/Start1Panel/Bg/Button/CreditsButton";
    private const string ExitNoButton = "UI/ExitedPanel/Bg/NoButton";
    private const string SettingScreen = "UI/SettingPanel";
    private const string SkinsScreen = "UI/ChangeModelPanel";
    private const string CreditsCloseButton = "UI/CreditsPanel/Bg/CloseButton";
    private const string SkinsBackButton = "UI/ChangeModelPanel/BG/BackBtn";
    private const string SkinsCoinButton = "UI/ChangeModelPanel/BG/WatchADBtn";
    private const string LotteryButton = "UI/ChangeModelPanel/BG/UnlockBtn";
    private const string LotteryCloseButton = "UI/ChangeModelPanel/BG/LotteryPanel/Bg/CloseBtn";
    private const string LotteryEquipButton = "UI/ChangeModelPanel/BG/LotteryPanel/Bg/ChangeBtn";
    private const string SettingBackButton = "UI/SettingPanel/Bg/BackButton";
    private const string EraseButton = "UI/SettingPanel/Bg/EmptyDataButton";
    private const string EraseCancelButton = "UI/SettingPanel/DeletePanel/CancelButton";
    private const string EraseConfirmButton = "UI/SettingPanel/DeletePanel/DeleteButton";
    private const string ReviveButton = "UI/AgainPanel/Bg/ReviveButton";
    private const string ReviveCloseButton = "UI/AgainPanel/Bg/CloseButton";
    private const string PlayAgainButton = "UI/StopPanel/Bg/Button/AgainButton";
    private const string HomeButton = "UI/StopPanel/Bg/Button/HomeButton";

    // The taps of each way through the skins and settings screens (null: the back key); once they are done, the
    // back key leaves. A tap on a button that is not up (a lottery without the coins) hits nothing.
    private static readonly string?[][] SkinsWays =
    [
        [null],
        [SkinsBackButton],
        [SkinsCoinButton, LotteryButton, LotteryCloseButton],
        [SkinsCoinButton, LotteryButton, LotteryEquipButton],
        [null],
    ];

    private static readonly string?[][] SettingWays =
    [
        [null],
        [SettingBackButton],
        [EraseButton, EraseCancelButton],
        // Erasing all data starts the game afresh; a record not made for the autoplayer gets the cancel instead.
        [EraseButton, EraseConfirmButton],
        [null],
    ];

    private readonly GameRandom _random;
    private bool _fingerDown;
    private bool _fingerBegan;
    private bool _fingerLifted;
    private Vector2 _finger;
    private Vector2 _lastFinger;
    private GameState _seenState = (GameState)(-1);
    private float _stateTime;
    private float _dwell;
    private int _targetStepNum = -1;
    private StepController? _target;
    private float _aimOffset;
    private float _wrongX;
    private bool _late;
    private bool _wrong;
    private float _targetTime;
    private SteeringInput? _player;
    private int _way;
    private int _actionsInVisit;
    private bool _backKey;

    public AutoPlayer(int? seed) => _random = new GameRandom(seed is { } s ? s ^ SeedSalt : null);

    /// <summary>
    /// Whether the erase prompt may be confirmed: only in a data folder made for the autoplayer, never over a record
    /// it did not create.
    /// </summary>
    public bool ConfirmsErase { get; init; }

    /// <summary>Runs the game has started so far, for reports.</summary>
    public int RunsStarted { get; private set; }

    /// <summary>Decides this frame's touch and writes it into the input the platform just polled.</summary>
    public void Drive(InputState input, float deltaTime)
    {
        // The autoplayer's finger is the only one: what the desk's mouse did is not part of its game.
        input.BeginFrame();
        if (!GameManager.Exists || Camera.Main is null)
        {
            Emit(input);
            return;
        }
        var gm = GameManager.Instance;
        if (gm.State != _seenState)
        {
            _seenState = gm.State;
            _stateTime = 0f;
            _dwell = _random.Range(ScreenDwellMin, ScreenDwellMax) + SettleTime(gm.State);
            // No draw without detours, so that a player without them plays as it always did.
            _way = DetourChance > 0f && _random.Chance(DetourChance) ? _random.Range(1, 5) : 0;
            _actionsInVisit = 0;
        }
        else
        {
            _stateTime += deltaTime;
        }
        switch (gm.State)
        {
            case GameState.Start2:
                if (_fingerDown) Lift();
                else if (_stateTime >= _dwell && !_fingerLifted) PutDown(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f));
                break;
            case GameState.Play:
                if (!_fingerDown) PutDown(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f));
                else Steer(gm, deltaTime);
                break;
            default:
                if (_fingerDown) Lift();
                if (_stateTime >= _dwell) PressScreenButton(gm);
                break;
        }
        Emit(input);
    }

    /// <summary>
    /// What a player does on a screen between runs, tapped on the screen or by the back key. The way was drawn
    /// when the screen came: 0 goes on into the next run (play on the title, revive on the offer, play again on
    /// the game over); the others are detours. A screen the scene lacks is not visited.
    /// </summary>
    private void PressScreenButton(GameManager gm)
    {
        var scene = gm.SceneObject.Scene;
        if (scene is null) return;
        if (gm.State == GameState.Start1 && TitleOverlayTap() is { } overlay)
        {
            _stateTime = 0f;
            _dwell = RetryAfter;
            PutDown(overlay);
            return;
        }
        string? path = gm.State switch
        {
            GameState.Start1 => _way switch
            {
                1 => TitleCreditsButton,
                2 when scene.FindPath(SkinsScreen) is not null => TitleSkinsButton,
                3 when scene.FindPath(SettingScreen) is not null => TitleSettingButton,
                // The exit prompt: opened by the back key, then declined; then on into the next run.
                4 when _actionsInVisit == 0 => null,
                4 when ExitPromptPanel.Instance?.Background.ActiveSelf == true => ExitNoButton,
                _ => TitlePlayButton,
            },
            GameState.Again => _way switch
            {
                1 or 2 => ReviveCloseButton,
                // The back key does nothing here: the offer's countdown runs out.
                3 => null,
                _ => ReviveButton,
            },
            GameState.Stop => _way switch
            {
                1 or 2 => HomeButton,
                3 => null,
                _ => PlayAgainButton,
            },
            GameState.Credits => _way <= 2 ? CreditsCloseButton : null,
            GameState.ChangeModel => TapOf(SkinsWays),
            GameState.Setting => TapOf(SettingWays),
            _ => null,
        };
        _actionsInVisit++;
        // A tap that missed (a button still sliding) is tried again, late enough not to tap a screen twice.
        _stateTime = 0f;
        _dwell = RetryAfter;
        if (path is null)
        {
            _backKey = true;
            return;
        }
        if (scene.FindPath(path)?.Transform is not RectTransform button) return;
        PutDown(button.GetScreenRect(new Vector2(Screen.Width, Screen.Height)).Center);
    }

    /// <summary>
    /// The title's overlays come before its buttons: the consent screen is answered with an age of 30 (a tap on
    /// the slider, then on accept), and the sign-in calendar is closed once its close button has come up.
    /// </summary>
    private static Vector2? TitleOverlayTap()
    {
        var viewport = new Vector2(Screen.Width, Screen.Height);
        if (ConsentPanel.Instance is { IsOpen: true } consent)
        {
            if (consent.Age < ConsentPanel.AdultAge)
            {
                if (consent.Transform.Find(ConsentAgeSlider) is not RectTransform slider) return null;
                var track = slider.GetScreenRect(viewport);
                return new Vector2(track.XMin + track.Width * ConsentAge, track.Center.Y);
            }
            return (consent.Transform.Find(ConsentAcceptButton) as RectTransform)?.GetScreenRect(viewport).Center;
        }
        if (SignInCalendarPanel.Instance is { CanClose: true } sheet)
            return ((RectTransform)sheet.ClaimButton.Transform).GetScreenRect(viewport).Center;
        return null;
    }

    private string? TapOf(string?[][] ways)
    {
        var taps = ways[_way];
        if (_actionsInVisit >= taps.Length) return null;
        var tap = taps[_actionsInVisit];
        return tap == EraseConfirmButton && !ConfirmsErase ? EraseCancelButton : tap;
    }

    /// <summary>How long a screen's buttons take to come to rest: the title's slide, the game over's rise.</summary>
    private static float SettleTime(GameState state) => state switch
    {
        GameState.Start1 => 1f,
        GameState.Stop => 3f,
        _ => 0f,
    };

    private void Steer(GameManager gm, float deltaTime)
    {
        if (_target is null || gm.Landings != _targetStepNum) ChooseTarget(gm);
        _targetTime += deltaTime;
        if (_target is null) return;
        float period = gm.Speed > 0f ? 1f / gm.Speed : 1f;
        if (_late && _targetTime < period * 0.85f) return;

        float goalX = _wrong ? _wrongX : _target.Cylinder.Transform.Position.X + _aimOffset;
        var player = PlayerOf(gm);
        float disX = player?.GrabOffsetX ?? 0f;
        float pointerWorldX = (goalX - disX) / SteeringInput.Gain;

        var camera = Camera.Main!;
        float left = camera.ScreenToWorldPoint(new Vector3(0f, _finger.Y, SteeringInput.PointerDepth)).X;
        float right = camera.ScreenToWorldPoint(new Vector3(Screen.Width, _finger.Y, SteeringInput.PointerDepth)).X;
        float goalPx = right != left ? (pointerWorldX - left) / (right - left) * Screen.Width : _finger.X;
        goalPx = Math.Clamp(goalPx, 0f, Screen.Width);
        float maxStep = FingerSpeed * Screen.Width * deltaTime;
        _finger.X += Math.Clamp(goalPx - _finger.X, -maxStep, maxStep);
    }

    /// <summary>The coming step is the nearest one still in front of the ball; decided once per landing.</summary>
    private void ChooseTarget(GameManager gm)
    {
        _targetStepNum = gm.Landings;
        _targetTime = 0f;
        _target = null;
        if (gm.Track is not { } track) return;
        float best = float.MaxValue;
        foreach (var step in track.Steps)
        {
            float z = step.Transform.Position.Z;
            if (z > SteeringInput.RestZ + ComingStepMargin && z < best && step.CylinderSlot >= 0)
            {
                best = z;
                _target = step;
            }
        }
        _late = false;
        _wrong = false;
        _aimOffset = _random.Range(-0.12f, 0.12f);
        if (_random.Chance(SloppyChance)) _aimOffset = _random.Range(0.42f, 0.7f) * (_random.Range(0, 2) == 0 ? -1f : 1f);
        if (_random.Chance(MistakeChance))
        {
            if (_random.Range(0, 2) == 0) _late = true;
            else
            {
                _wrong = true;
                _wrongX = _random.Range(-2f, 2f);
            }
        }
    }

    private SteeringInput? PlayerOf(GameManager gm)
    {
        if (_player is null || _player.IsDestroyed)
            _player = gm.SceneObject.Scene?.Find(SteeringInput.ObjectName)?.GetComponent<SteeringInput>();
        return _player;
    }

    private void PutDown(Vector2 at)
    {
        _finger = at;
        _lastFinger = at;
        _fingerDown = true;
        _fingerBegan = true;
        _target = null;
        if (GameManager.Instance.State == GameState.Start2) RunsStarted++;
    }

    private void Lift()
    {
        _fingerDown = false;
        _fingerLifted = true;
    }

    private void Emit(InputState input)
    {
        if (_backKey)
        {
            input.SetKeyDown(Key.Escape);
            _backKey = false;
        }
        if (_fingerDown)
        {
            var phase = _fingerBegan ? TouchPhase.Began : _finger != _lastFinger ? TouchPhase.Moved : TouchPhase.Stationary;
            input.AddTouch(new Touch { FingerId = 0, Position = _finger, DeltaPosition = _finger - _lastFinger, Phase = phase });
            input.PointerPosition = _finger;
            input.PointerHeld = true;
            input.PointerDownThisFrame = _fingerBegan;
            _fingerBegan = false;
            _lastFinger = _finger;
        }
        else if (_fingerLifted)
        {
            input.AddTouch(new Touch { FingerId = 0, Position = _finger, Phase = TouchPhase.Ended });
            input.PointerPosition = _finger;
            input.PointerHeld = false;
            input.PointerUpThisFrame = true;
            _fingerLifted = false;
        }
    }
}
