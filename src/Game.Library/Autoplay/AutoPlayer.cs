using System.Numerics;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Collection;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Autoplay;

/// <summary>
/// Plays the game with one finger (<see cref="AutoplayFinger"/>), as a player would: it puts the finger down to
/// start a run and drags towards the cylinder of the coming step, well but not perfectly (<see cref="AutoplayAim"/>),
/// so that runs end. Between runs it now and then takes a detour through the other screens (credits, skins with
/// the lottery, settings with the erase prompt, the exit prompt), declines a revive or goes home
/// (<see cref="AutoplayDetours"/>). It confirms the erase prompt only when told that the record is its own
/// (<see cref="ConfirmsErase"/>); otherwise it cancels there.
/// Its draws come from a stream of its own, so the steps the game draws are the same with or without it.
/// </summary>
public sealed class AutoPlayer
{
    public const int SeedSalt = 0x5EED;

    /// <summary>Chance per step of a late or a wrong move.</summary>
    public float MistakeChance { get => _aim.MistakeChance; internal set => _aim.MistakeChance = value; }

    /// <summary>Chance per step of aiming a little off, enough to miss the cylinder but usually not the step.</summary>
    public float SloppyChance { get => _aim.SloppyChance; internal set => _aim.SloppyChance = value; }

    /// <summary>How fast the finger can travel, in screen widths per second.</summary>
    public float FingerSpeed { get => _finger.Speed; internal set => _finger.Speed = value; }

    /// <summary>Chance, on each screen between runs, of taking another way than straight into the next run.</summary>
    public float DetourChance { get; internal set; } = 0.4f;

    private const float ScreenDwellMin = 0.4f;
    private const float ScreenDwellMax = 1.2f;
    private const float RetryAfter = 2.5f;
    private const string ConsentAgeSlider = ConsentScreenPaths.AgeSliderPath;
    private const string ConsentAcceptButton = ConsentScreenPaths.AcceptButtonPath;

    /// <summary>Where on the age slider the autoplayer taps: 30 of its 100 years.</summary>
    private const float ConsentAge = 0.3f;
    private const string TitlePlayButton = TitleScreenPaths.PlayButtonInScene;
    private const string TitleSettingButton = TitleScreenPaths.SettingsButtonInScene;
    private const string TitleSkinsButton = TitleScreenPaths.SkinsButtonInScene;
    private const string TitleCreditsButton = TitleScreenPaths.CreditsButtonInScene;
    private const string SettingScreen = SettingsScreenPaths.InScene;
    private const string SkinsScreen = SkinsScreenPaths.InScene;
    private const string CreditsCloseButton = CreditsScreenPaths.CloseButtonInScene;
    private const string SkinsBackButton = SkinsScreenPaths.BackButtonInScene;
    private const string SkinsCoinButton = SkinsScreenPaths.AdCoinsButtonInScene;
    private const string LotteryButton = SkinsScreenPaths.LotteryButtonInScene;
    private const string LotteryCloseButton = LotteryPanelPaths.CloseButtonInScene;
    private const string LotteryEquipButton = LotteryPanelPaths.EquipButtonInScene;
    private const string SettingBackButton = SettingsScreenPaths.BackButtonInScene;
    private const string EraseButton = SettingsScreenPaths.EraseButtonInScene;
    private const string EraseCancelButton = SettingsScreenPaths.EraseCancelButtonInScene;
    private const string EraseConfirmButton = SettingsScreenPaths.EraseConfirmButtonInScene;
    private const string ReviveButton = ReviveScreenPaths.ReviveButtonInScene;
    private const string ReviveCloseButton = ReviveScreenPaths.CloseButtonInScene;
    private const string PlayAgainButton = GameOverScreenPaths.PlayAgainButtonInScene;
    private const string HomeButton = GameOverScreenPaths.HomeButtonInScene;

    // The taps of the detours through the skins and settings screens, one a visit; once they are done, the back key
    // leaves. A tap on a button that is not up (a lottery without the coins) hits nothing.
    private static readonly string[] SkinsBackTaps = [SkinsBackButton];
    private static readonly string[] LotteryThenCloseTaps = [SkinsCoinButton, LotteryButton, LotteryCloseButton];
    private static readonly string[] LotteryThenEquipTaps = [SkinsCoinButton, LotteryButton, LotteryEquipButton];
    private static readonly string[] SettingsBackTaps = [SettingBackButton];
    private static readonly string[] EraseThenCancelTaps = [EraseButton, EraseCancelButton];
    private static readonly string[] EraseThenConfirmTaps = [EraseButton, EraseConfirmButton];

    private readonly GameRandom _random;
    private readonly AutoplayFinger _finger = new();
    private readonly AutoplayAim _aim;
    private GameState _seenState = (GameState)(-1);
    private readonly LoadedPart<GameManager> _game = new();
    private readonly LoadedPart<ExitPromptPanel> _exitPrompt = new();
    private readonly LoadedPart<ConsentPanel> _consent = new();
    private readonly LoadedPart<SignInCalendarPanel> _signInCalendar = new();
    private float _stateTime;
    private float _dwell;
    private AutoplayDetour _detour;
    private int _actionsInVisit;
    private bool _backKey;

    public AutoPlayer(int? seed)
    {
        _random = new GameRandom(seed is { } s ? s ^ SeedSalt : null);
        _aim = new AutoplayAim(_random);
    }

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
        if (_game.Find() is not { } gm || Camera.Main is null)
        {
            Emit(input);
            return;
        }
        if (gm.State != _seenState)
        {
            _seenState = gm.State;
            _stateTime = 0f;
            _dwell = _random.Range(ScreenDwellMin, ScreenDwellMax) + SettleTime(gm.State);
            // No draw without detours, so that a player without them plays as it always did.
            int way = DetourChance > 0f && _random.Chance(DetourChance) ? _random.Range(1, AutoplayDetours.WaysPerScreen) : 0;
            _detour = AutoplayDetours.For(gm.State, way);
            _actionsInVisit = 0;
        }
        else
        {
            _stateTime += deltaTime;
        }
        switch (gm.State)
        {
            case GameState.Guide:
                if (_finger.IsDown) _finger.Lift();
                else if (_stateTime >= _dwell) PutDown(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f));
                break;
            case GameState.Play:
                if (!_finger.IsDown) PutDown(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f));
                else if (_aim.TrySteer(gm, _finger.Position, deltaTime, out float goalX)) _finger.MoveTowards(goalX, deltaTime);
                break;
            default:
                if (_finger.IsDown) _finger.Lift();
                if (_stateTime >= _dwell) PressScreenButton(gm);
                break;
        }
        Emit(input);
    }

    /// <summary>
    /// What a player does on a screen between runs, tapped on the screen or by the back key, by the detour drawn
    /// when the screen came. A screen the scene lacks is not visited.
    /// </summary>
    private void PressScreenButton(GameManager gm)
    {
        var scene = gm.SceneObject.Scene;
        if (scene is null) return;
        if (gm.State == GameState.Title && TitleOverlayTap() is { } overlay)
        {
            _stateTime = 0f;
            _dwell = RetryAfter;
            PutDown(overlay);
            return;
        }
        string? path = _detour switch
        {
            AutoplayDetour.Play => TitlePlayButton,
            AutoplayDetour.Credits => TitleCreditsButton,
            AutoplayDetour.Skins when scene.FindPath(SkinsScreen) is not null => TitleSkinsButton,
            AutoplayDetour.Settings when scene.FindPath(SettingScreen) is not null => TitleSettingButton,
            AutoplayDetour.Skins or AutoplayDetour.Settings => TitlePlayButton,
            AutoplayDetour.ExitPrompt when _actionsInVisit == 0 => null,
            AutoplayDetour.ExitPrompt => TitlePlayButton,
            AutoplayDetour.Revive => ReviveButton,
            AutoplayDetour.DeclineRevive => ReviveCloseButton,
            AutoplayDetour.PlayAgain => PlayAgainButton,
            AutoplayDetour.Home => HomeButton,
            AutoplayDetour.CloseCredits => CreditsCloseButton,
            AutoplayDetour.SkinsBackButton => NextTap(SkinsBackTaps),
            AutoplayDetour.LotteryThenClose => NextTap(LotteryThenCloseTaps),
            AutoplayDetour.LotteryThenEquip => NextTap(LotteryThenEquipTaps),
            AutoplayDetour.SettingsBackButton => NextTap(SettingsBackTaps),
            AutoplayDetour.EraseThenCancel => NextTap(EraseThenCancelTaps),
            // Erasing all data starts the game afresh; a record not made for the autoplayer gets the cancel instead.
            AutoplayDetour.EraseThenConfirm => NextTap(ConfirmsErase ? EraseThenConfirmTaps : EraseThenCancelTaps),
            // The back key, and the revive offer's wait, which is the back key doing nothing there.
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
    /// The title's overlays come before its buttons, the topmost first: the exit prompt is declined, the consent
    /// screen is answered with an age of 30 (a tap on the slider, then on accept), and the sign-in calendar is
    /// closed once its close button has come up.
    /// </summary>
    private Vector2? TitleOverlayTap()
    {
        var viewport = new Vector2(Screen.Width, Screen.Height);
        // The back key's prompt lies over every other overlay (a calendar that opened before or after it too), so
        // a tap meant for one below it would only ever hit the prompt's veil.
        if (_exitPrompt.Find() is { } prompt && prompt.Background.ActiveSelf)
            return (prompt.Transform.Find(ExitPromptPaths.NoButtonPath) as RectTransform)?.GetScreenRect(viewport).Center;
        if (_consent.Find() is { IsOpen: true } consent)
        {
            if (consent.Age < ConsentPanel.AdultAge)
            {
                if (consent.Transform.Find(ConsentAgeSlider) is not RectTransform slider) return null;
                var track = slider.GetScreenRect(viewport);
                return new Vector2(track.XMin + track.Width * ConsentAge, track.Center.Y);
            }
            return (consent.Transform.Find(ConsentAcceptButton) as RectTransform)?.GetScreenRect(viewport).Center;
        }
        if (_signInCalendar.Find() is { CanClose: true } sheet)
            return ((RectTransform)sheet.CloseButton.Transform).GetScreenRect(viewport).Center;
        return null;
    }

    private string? NextTap(string[] taps) => _actionsInVisit < taps.Length ? taps[_actionsInVisit] : null;

    /// <summary>How long a screen's buttons take to come to rest: the title's slide, the game over's rise.</summary>
    private static float SettleTime(GameState state) => state switch
    {
        GameState.Title => 1f,
        GameState.GameOver => 3f,
        _ => 0f,
    };

    private void PutDown(Vector2 at)
    {
        _finger.PutDown(at);
        _aim.Forget();
        if (_game.Find()?.State == GameState.Guide) RunsStarted++;
    }

    private void Emit(InputState input)
    {
        if (_backKey)
        {
            input.SetKeyDown(Key.Escape);
            _backKey = false;
        }
        _finger.Emit(input);
    }
}
