using PebbleRise.Engine.Services;
using PebbleRise.Game.Replays;

namespace PebbleRise.Game.Core;

/// <summary>
/// At game over, a new best is stored and, while signed in, submitted to the leaderboard with the replay of its run;
/// a daily run's replay goes to the day's board instead (a replay counts on one board only).
/// </summary>
public sealed class BestScoreReport : GameComponent
{
    /// <summary>The leaderboard of best scores, the same for submitting and for showing.</summary>
    public const string LeaderboardId = "pebble_rise_best_score";

    private Scoring _scoring = null!;
    private PlayerRecord _record = null!;
    private GameServicesSignIn _servicesSignIn = null!;
    private RunRecorder _runs = null!;
    private DailyChallenge _daily = null!;

    /// <summary>
    /// The game whose game over ends a run, the run's score, the record, the services' sign-in and the recorder
    /// whose replay of the run is made at the game over before this hears of it, and the daily run, given by the builder.
    /// </summary>
    public void Wire(GameManager game, Scoring scoring, PlayerRecord record, GameServicesSignIn servicesSignIn, RunRecorder runs, DailyChallenge daily)
    {
        WireGame(game);
        _scoring = scoring;
        _record = record;
        _servicesSignIn = servicesSignIn;
        _runs = runs;
        _daily = daily;
    }

    protected override void OnCreate() => SubscribeToState(OnState);

    private void OnState(GameState state)
    {
        if (state == GameState.GameOver && _scoring.Score > _record.BestScore) Report(_scoring.Score);
    }

    private void Report(int score)
    {
        if (_servicesSignIn.IsSignedIn && !_daily.IsDailyRun) GameServices.Client.ReportScore(score, LeaderboardId, _runs.LastRun.Span, static _ => { });
        _record.BestScore = score;
    }
}
