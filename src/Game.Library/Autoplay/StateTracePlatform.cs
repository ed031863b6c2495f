using System.Numerics;
using PebbleRise.Engine.Audio;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Autoplay;

/// <summary>
/// The machine as it is, plus a trace of what the player sees, for scripted runs in the window: a log line
/// "state -> X" each time the state or an overlay over it changes (X such as "Start1+ExitPrompt"), and once that
/// has stood for <see cref="SettleSeconds"/>, a picture of it in the trace folder, logged as "state shot FILE";
/// and "state back key on X" each time the back key comes into use again.
/// </summary>
public sealed class StateTracePlatform(IPlatform inner, string folder) : IPlatform
{
    // Log lines, written as they stand.
    private const string StateLinePrefix = "state -> ";
    private const string ShotLinePrefix = "state shot ";
    private const string BackKeyLinePrefix = "state back key on ";

    /// <summary>Long enough for a screen's entry to come to rest (the game over's tilt ends after 0.9 s).</summary>
    public const float SettleSeconds = 1.2f;

    private const int NoScreen = -1;

    private int _screen = NoScreen - 1;
    private string _screenName = "";
    private float _shownFor;
    private bool _shot;
    private int _shots;
    private bool _backKeyOn;
    private readonly LoadedPart<GameManager> _game = new();
    private readonly LoadedPart<BackKeyHandler> _backKey = new();
    private readonly LoadedPart<ConsentPanel> _consent = new();
    private readonly LoadedPart<ExitPromptPanel> _exitPrompt = new();
    private readonly LoadedPart<ErasePromptPanel> _erasePrompt = new();

    public bool IsHeadless => inner.IsHeadless;
    public Vector2 ViewportSize => inner.ViewportSize;
    public bool CloseRequested => inner.CloseRequested;
    public bool HasFocus => inner.HasFocus;
    public float StepTime => inner.StepTime;
    public IAudioDevice Audio => inner.Audio;

    public float NextFrameTime()
    {
        float frameTime = inner.NextFrameTime();
        _shownFor += frameTime;
        return frameTime;
    }

    public void PollInput(InputState input) => inner.PollInput(input);

    public void Draw(FrameView view)
    {
        inner.Draw(view);
        int screen = CurrentScreen();
        if (screen != _screen)
        {
            _screen = screen;
            _screenName = NameOf(screen);
            _shownFor = 0f;
            _shot = false;
            Log.Info(StateLinePrefix + _screenName);
        }
        else if (!_shot && _shownFor >= SettleSeconds)
        {
            _shot = true;
            var path = Path.Combine(folder, $"{++_shots:00}-{_screenName}.png");
            if (inner.CaptureScreen(path)) Log.Info(ShotLinePrefix + path);
        }
        // A script waits on this, not on the clock, before it presses what a screen's entry brings in last.
        bool backKeyOn = _backKey.Find() is { IsEnabled: true };
        if (backKeyOn && !_backKeyOn) Log.Info(BackKeyLinePrefix + _screenName);
        _backKeyOn = backKeyOn;
    }

    public void Pace(int targetFrameRate) => inner.Pace(targetFrameRate);

    public bool CaptureScreen(string path) => inner.CaptureScreen(path);

    public DrawResourcesMark MarkDrawResources() => inner.MarkDrawResources();

    public DrawResourcesMark ReleaseDrawResourcesSince(DrawResourcesMark mark) => inner.ReleaseDrawResourcesSince(mark);

    public void Dispose() => inner.Dispose();

    // The state in the low bits, one bit per overlay above them.
    private int CurrentScreen()
    {
        if (_game.Find() is not { } game) return NoScreen;
        int screen = (int)game.State;
        if (_consent.Find() is { IsOpen: true }) screen |= 1 << 8;
        if (_exitPrompt.Find()?.Background.ActiveSelf == true) screen |= 1 << 9;
        if (_erasePrompt.Find() is { IsOpen: true }) screen |= 1 << 10;
        return screen;
    }

    private static string NameOf(int screen)
    {
        if (screen == NoScreen) return "none";
        var name = GameStateNames.Of((GameState)(screen & 0xFF));
        if ((screen & 1 << 8) != 0) name += "+Consent";
        if ((screen & 1 << 9) != 0) name += "+ExitPrompt";
        if ((screen & 1 << 10) != 0) name += "+ErasePrompt";
        return name;
    }
}
