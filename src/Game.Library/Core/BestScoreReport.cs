using PebbleRise.Engine.Services;

namespace PebbleRise.Game.Core;

/// <summary>At game over, a new best is stored and, while signed in, submitted to the leaderboard.</summary>
public sealed class BestScoreReport : GameComponent
{
    /// <summary>The leaderboard of best scores, the same for submitting and for showing.</summary>
    public const string LeaderboardId = "pebble_rise_best_score";

    private Scoring _scoring = null!;
    private PlayerRecord _record = null!;
    private GameServicesSignIn _servicesSignIn = null!;

    /// <summary>The game whose game over ends a run, the run's score, the record and the services' sign-in, given by the builder.</summary>
    public void Wire(GameManager game, Scoring scoring, PlayerRecord record, GameServicesSignIn servicesSignIn)
    {
        WireGame(game);
        _scoring = scoring;
        _record = record;
        _servicesSignIn = servicesSignIn;
    }

    protected override void OnCreate() => SubscribeToState(OnState);

    private void OnState(GameState state)
    {
        if (state == GameState.GameOver && _scoring.Score > _record.BestScore) Report(_scoring.Score);
    }

    private void Report(int score)
    {
        if (_servicesSignIn.IsSignedIn) GameServices.Client.ReportScore(score, LeaderboardId, static _ => { });
        _record.BestScore = score;
    }
}
