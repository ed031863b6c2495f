using PebbleRise.Engine.Services;
using PebbleRise.Game.Replays;

namespace PebbleRise.Game.Core;

/// <summary>
/// The daily run: on the title, once signed in, the services are asked for the day's run (none offline, with
/// online off or without a server); a daily run is laid from the day's seed and played by the same rules, and at
/// its game over its score goes with its replay to the day's board, whose answer is the player's rank there.
/// </summary>
public sealed class DailyChallenge : GameComponent
{
    private GameServicesSignIn _servicesSignIn = null!;
    private RunRecorder _runs = null!;
    private Scoring _scoring = null!;
    private Action<DailyRunOffer?> _onOffer = null!;
    private Action<long?> _onRank = null!;
    private bool _asked;
    private GameState _lastState = GameState.Title;

    /// <summary>The day's run on offer, or null.</summary>
    public DailyRunOffer? Offer { get; private set; }

    /// <summary>The run being played (or that just ended) is the day's.</summary>
    public bool IsDailyRun { get; private set; }

    /// <summary>The player's rank on the day's board after the last daily run, once the board has answered; else null.</summary>
    public long? Rank { get; private set; }

    /// <summary>Raised on the game thread when the offer comes or goes.</summary>
    public event Action? OfferChanged;

    /// <summary>Raised on the game thread when the day's board has answered a daily run's score.</summary>
    public event Action? RankChanged;

    /// <summary>Raised when a daily run begins: the rank of the one before is gone.</summary>
    public event Action? RunBegun;

    /// <summary>Given by the builder: the game, the sign-in the request waits for, the recorder that lays the run and makes its replay, and its score.</summary>
    public void Wire(GameManager game, GameServicesSignIn servicesSignIn, RunRecorder runs, Scoring scoring)
    {
        WireGame(game);
        _servicesSignIn = servicesSignIn;
        _runs = runs;
        _scoring = scoring;
    }

    protected override void OnCreate()
    {
        _onOffer = OnOffer;
        _onRank = OnRank;
        SubscribeToState(OnState);
    }

    protected override void OnUpdate()
    {
        // The sign-in may come while the title is up; each visit to the title asks once.
        if (_asked || !_servicesSignIn.IsSignedIn || Game.State != GameState.Title) return;
        _asked = true;
        GameServices.Client.RequestDailyRun(_onOffer);
    }

    /// <summary>Lays the run from the day's seed and brings its guide, in place of the run the title laid.</summary>
    public void BeginRun()
    {
        if (Offer is not { } offer) return;
        IsDailyRun = true;
        Rank = null;
        RunBegun?.Invoke();
        _runs.BeginRunFrom(offer.Seed);
    }

    private void OnState(GameState state)
    {
        // The state is told every frame: a new visit to the title is a change to it.
        if (state == GameState.Title && _lastState != GameState.Title) _asked = false;
        _lastState = state;
        if (state != GameState.GameOver || !IsDailyRun) return;
        IsDailyRun = false;
        if (Offer is { } offer && _servicesSignIn.IsSignedIn && !_runs.LastRun.IsEmpty)
            GameServices.Client.ReportDailyScore(_scoring.Score, offer, _runs.LastRun.Span, _onRank);
    }

    private void OnOffer(DailyRunOffer? offer)
    {
        if (IsDestroyed || offer == Offer) return;
        Offer = offer;
        OfferChanged?.Invoke();
    }

    private void OnRank(long? rank)
    {
        if (IsDestroyed) return;
        Rank = rank;
        RankChanged?.Invoke();
    }
}
