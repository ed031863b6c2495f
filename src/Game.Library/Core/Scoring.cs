using PebbleRise.Game.Feedback;
using PebbleRise.Game.Playfield;

namespace PebbleRise.Game.Core;

/// <summary>
/// The run's score: points per landing, the combo of cylinder landings in a row, fever from the fourth, and the
/// landings counted for the level.
/// </summary>
public sealed class Scoring : GameComponent
{
    private readonly PlayerRecord _record;
    private readonly Action<string> _playSound;
    private readonly Action _coinsChanged;
    private int _combo;

    /// <param name="record">Where a jewel's coins go.</param>
    /// <param name="playSound">Plays a sound by name: fever's own sounds.</param>
    /// <param name="coinsChanged">Shows the coin count at once, in the frame of the landing.</param>
    public Scoring(PlayerRecord record, Action<string> playSound, Action coinsChanged)
    {
        _record = record;
        _playSound = playSound;
        _coinsChanged = coinsChanged;
    }

    /// <summary>The game whose state starts and stops the run's count, given by the builder.</summary>
    public void Wire(GameManager game) => WireGame(game);

    public int Score { get; internal set; }
    public int Landings { get; internal set; }
    public int BestCombo { get; internal set; }
    public bool IsFever { get; internal set; }

    /// <summary>Cylinder landings in a row; fever is on from 4.</summary>
    public int Combo
    {
        get => _combo;
        set
        {
            _combo = value;
            if (BestCombo < value) BestCombo = value;
            IsFever = value > 3;
        }
    }

    /// <summary>The best score as it stood when the run started, before this run could raise it.</summary>
    public int BestBeforeRun { get; private set; }

    /// <summary>The run has beaten the best that stood when it started.</summary>
    public bool IsNewBest => Score > BestBeforeRun;

    protected override void OnCreate() => SubscribeToState(OnState);

    private void OnState(GameState state)
    {
        switch (state)
        {
            case GameState.Title:
            case GameState.Guide:
                // A revived run keeps its score through the guide screen.
                if (!Game.IsRevivedRun) StartRun();
                break;
            case GameState.GameOver:
                StopRun();
                break;
        }
    }

    /// <summary>A new run's count; the best combo is the game-over screen's to clear.</summary>
    public void StartRun()
    {
        Score = 0;
        Landings = 0;
        BestBeforeRun = _record.BestScore;
    }

    /// <summary>The run has stopped: the combo and fever end, the best combo stays.</summary>
    public void StopRun()
    {
        _combo = 0;
        IsFever = false;
    }

    /// <summary>A plain landing: 1 point, and the combo (and fever) ends.</summary>
    public void ScorePlainLanding(StepController step, float landingX)
    {
        AddScore(1);
        Combo = 0;
        step.PlayTextAnim(ScoreTexts.PlusOne, landingX);
    }

    /// <summary>A jewel: 1 point and a coin; the combo ends.</summary>
    public void ScoreJewel(StepController step)
    {
        AddScore(1);
        _record.Coins = _record.Coins + 1;
        step.PlayJewelAnim();
        _coinsChanged();
        Combo = 0;
    }

    /// <summary>A cylinder outside fever: the combo (already raised) plus one.</summary>
    public void ScoreCylinder(StepController step)
    {
        int c = _combo;
        AddScore(c + 1);
        step.PlayBurst();
        step.PlayCylinderTextAnim(ScoreTexts.For(c + 1));
    }

    /// <summary>A cylinder in fever: 5 points, and the step's traps and jewel are cleared for a point each.</summary>
    public void ScoreFeverCylinder(StepController step, StepTrack track)
    {
        _playSound(AudioManager.FeverKillSound);
        if (_combo == 4)
        {
            _playSound(AudioManager.FeverColourSound);
            track.StartTextureWave();
        }
        step.PlayBurst();
        int t = step.TrapCountNow;
        int j = step.JewelCountNow;
        // Storing an unchanged count would only cost a write per landing.
        if (j != 0)
        {
            _record.Coins = _record.Coins + j;
            _coinsChanged();
        }
        AddScore(t + j + 5);
        step.StartTrapAnim();
        step.PlayJewelAnim();
        step.PlayFeverSweep();
        step.PlayCylinderTextAnim(ScoreTexts.PlusFive);
    }

    private void AddScore(int points) => Score += points;
}
