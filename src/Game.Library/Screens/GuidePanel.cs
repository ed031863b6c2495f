using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;
using PebbleRise.Game.Host;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Screens;

/// <summary>
/// The guide before every run: the ball waits on the track and a hand slides left and right until the first
/// touch starts the run. On the player's very first run it reports how long they looked at it.
/// </summary>
public sealed class GuidePanel : BasePanel
{
    // Log lines, written as they stand.
    private const string StayTimeLinePrefix = "首次游戏第二个开始界面停留时长:";

    // Analytics events, sent as they stand.
    private const string StayTimeEvent = "0016 First Guide Stay Time";

    public SceneObject Background { get; private set; } = null!;
    public TapHint Hint { get; private set; } = null!;
    public SceneObject KeptScore { get; private set; } = null!;
    public Text KeptScoreLabel { get; private set; } = null!;
    public float Speed { get; private set; } = 150f;
    public float Distance { get; private set; } = 200f;
    public GameTimer StayTimer { get; private set; } = new(TimerType.CountUp);

    private PlayerRecord _record = null!;
    private Scoring _scoring = null!;

    /// <summary>Given by the builder: what every screen gets, the record whose run count tells the first run, and the run's score.</summary>
    public void Wire(GameManager game, AudioManager audio, AdHelper ads, PlayerRecord record, Scoring scoring)
    {
        Wire(game, audio, ads);
        _record = record;
        _scoring = scoring;
    }

    protected override void OnStart()
    {
        Hint = Child<TapHint>(GuideScreenPaths.HandPath);
        Background = Find(GuideScreenPaths.Background);
        KeptScore = Find(GuideScreenPaths.KeptScorePath);
        KeptScoreLabel = Child<Text>(GuideScreenPaths.KeptScoreTextPath);
        SubscribeToState(OnState);
        Background.SetActive(false);
    }

    protected override void OnUpdate() => StayTimer.Advance(Time.DeltaTime);

    public void OnState(GameState state)
    {
        if (state == GameState.Guide)
        {
            if (!IsShown)
            {
                StayTimer.Start(0);
                Background.SetActive(true);
                KeptScore.SetActive(Game.IsRevivedRun);
                KeptScoreLabel.SetNumber(_scoring.Score);
            }
            Show();
            Hint.PlayAnimation(Speed, Distance);
            return;
        }

        if (IsShown)
        {
            StayTimer.Stop();
            if (_record.RunCount == 1)
            {
                Log.Info(StayTimeLinePrefix + StayTimer.WholeSeconds);
                PanelAnalytics.Record(Ads, StayTimeEvent, StayTimer.WholeSeconds);
            }
            Background.SetActive(false);
        }
        Hide();
    }
}
