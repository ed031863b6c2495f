using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;
using PebbleRise.Game.Host;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Screens;

/// <summary>
/// The run's score at the top of the view while the ball bounces, and under it the combo: its count and a bar that
/// fills with each cylinder landing in a row and glows while fever lasts.
/// </summary>
public sealed class PlayScorePanel : BasePanel
{
    // Log lines, written as they stand.
    private const string ShownLine = "游戏中界面显示";

    // Analytics events, sent as they stand.
    private const string ShownEvent = "0005 UI Playing Show";

    private const string ComboWord = "COMBO ×";
    private const string FeverWord = "FEVER ×";

    /// <summary>Cylinder landings in a row that fill the bar: fever begins at the next.</summary>
    private const int LandingsToFever = 4;

    // How fast the combo fades in and out and the bar follows its count, per second; fever's glow, pulses a second.
    private const float FadeRate = 6f;
    private const float FillRate = 8f;
    private const float GlowPulses = 2.5f;

    public static Color ComboGold { get; } = Color.FromHex("#FFC83D");
    private static readonly Color FeverWhite = Color.FromHex("#FFF6D6");

    public Text ScoreLabel { get; private set; } = null!;
    public Text ComboLabel { get; private set; } = null!;
    public Image FeverFill { get; private set; } = null!;
    private CanvasGroup _combo = null!;
    private float _glowPhase;

    private Scoring _scoring = null!;

    /// <summary>Given by the builder: what every screen gets, and the run's score it shows.</summary>
    public void Wire(GameManager game, AudioManager audio, AdHelper ads, Scoring scoring)
    {
        Wire(game, audio, ads);
        _scoring = scoring;
    }

    protected override void OnStart()
    {
        ScoreLabel = Child<Text>(PlayScreenPaths.Score);
        ComboLabel = Child<Text>(PlayScreenPaths.ComboCountPath);
        FeverFill = Child<Image>(PlayScreenPaths.FeverFillPath);
        _combo = Child<CanvasGroup>(PlayScreenPaths.Combo);
        SubscribeToState(OnState);
    }

    public void OnState(GameState state)
    {
        if (state != GameState.Play)
        {
            Hide();
            return;
        }
        if (!IsShown)
        {
            Log.Info(ShownLine);
            PanelAnalytics.Click(Ads, ShownEvent);
            _combo.Alpha = 0f;
            FeverFill.FillAmount = 0f;
        }
        Show();
        // Read every frame, so the labels follow the score without the scoring code knowing about them.
        ScoreLabel.SetNumber(_scoring.Score);
        ShowCombo(_scoring.Combo, _scoring.IsFever);
    }

    /// <summary>The count shows while a combo lasts (the last one fades out with its number); fever pulses the bar.</summary>
    private void ShowCombo(int combo, bool fever)
    {
        float dt = Time.DeltaTime;
        _combo.Alpha = MathUtil.MoveTowards(_combo.Alpha, combo > 0 ? 1f : 0f, FadeRate * dt);
        if (combo > 0) ComboLabel.SetNumber(fever ? FeverWord : ComboWord, combo);
        float full = MathUtil.Clamp01(combo / (float)LandingsToFever);
        FeverFill.FillAmount = MathUtil.MoveTowards(FeverFill.FillAmount, full, FillRate * dt);
        if (!fever)
        {
            _glowPhase = 0f;
            FeverFill.Color = ComboGold;
            return;
        }
        _glowPhase = (_glowPhase + GlowPulses * dt) % 1f;
        float glow = 0.5f - 0.5f * MathF.Cos(_glowPhase * 2f * MathF.PI);
        FeverFill.Color = Color.Lerp(ComboGold, FeverWhite, glow);
    }
}
