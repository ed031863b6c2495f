using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;
using PebbleRise.Game.Host;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Screens;

/// <summary>The run's score at the top of the view while the ball bounces.</summary>
public sealed class PlayScorePanel : BasePanel
{
    // Log lines, written as they stand.
    private const string ShownLine = "游戏中界面显示";

    // Analytics events, sent as they stand.
    private const string ShownEvent = "0005 UI Playing Show";

    public Text ScoreLabel { get; private set; } = null!;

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
        }
        Show();
        // Read every frame, so the label follows the score without the scoring code knowing about it.
        ScoreLabel.SetNumber(_scoring.Score);
    }
}
