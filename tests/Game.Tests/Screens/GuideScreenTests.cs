using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Tests.Screens;

public class GuideScreenTests
{
    // At 150 units a second and 0.02 s a frame the hand moves 3 a frame. The turn tests look at the place before
    // the step, and the right turn comes at 200 + 90, the left one below 10 - 200.
    [Theory]
    [InlineData(289f, false, 292f, false)]
    [InlineData(290f, false, 293f, true)]
    [InlineData(-190f, true, -193f, true)]
    [InlineData(-191f, true, -194f, false)]
    [InlineData(0f, true, -3f, true)]
    public void The_hand_turns_at_its_asymmetric_points_after_one_more_step(float x0, bool isLeft, float x1, bool isLeftAfter)
    {
        using var game = new ScreenDriver();
        game.Harness.Platform.FrameTime = 0.02f;
        var hand = game.Get<TapHint>(GuideScreenPaths.HandInScene);
        game.Game.State = GameState.Guide;
        game.Step();
        var rect = (RectTransform)hand.Transform;
        rect.AnchoredPosition = rect.AnchoredPosition with { X = x0 };
        hand.IsMovingLeft = isLeft;

        game.Step();

        Assert.Equal(x1, rect.AnchoredPosition.X, 3);
        Assert.Equal(isLeftAfter, hand.IsMovingLeft);
    }

    [Fact]
    public void The_hand_sweeps_between_its_turning_points_and_keeps_its_place_between_visits()
    {
        using var game = new ScreenDriver();
        var rect = (RectTransform)game.Find(GuideScreenPaths.HandInScene).Transform;
        game.Game.State = GameState.Guide;
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 500; i++)
        {
            game.Step();
            min = MathF.Min(min, rect.AnchoredPosition.X);
            max = MathF.Max(max, rect.AnchoredPosition.X);
        }
        Assert.InRange(max, 290f, 290f + 2 * 3f);
        Assert.InRange(min, -190f - 2 * 3f, -190f);

        float left = rect.AnchoredPosition.X;
        game.PressBack();
        game.Step(20);
        game.Game.State = GameState.Guide;
        game.Step();
        // Only this visit's first step away from where the last one stopped.
        Assert.Equal(3f, MathF.Abs(rect.AnchoredPosition.X - left), 2);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    public void The_guide_stay_time_is_sent_only_while_the_player_is_on_the_first_run(int playGameNum, int sent)
    {
        using var game = new ScreenDriver();
        game.Record.RunCount = playGameNum;
        game.Game.State = GameState.Guide;
        game.StepSeconds(2.5f);

        game.PressBack();

        Assert.Equal(GameState.Title, game.State);
        Assert.Equal(sent, game.Count("0016 First Guide Stay Time"));
        Assert.Equal(sent == 1, game.Log.Contains("首次游戏第二个开始界面停留时长:2"));
        Assert.False(game.Find(GuideScreenPaths.BackgroundInScene).ActiveSelf);
    }

    [Fact]
    public void After_a_revive_the_guide_shows_the_kept_score_and_before_a_fresh_run_none()
    {
        using var game = new ScreenDriver();
        var kept = game.Find(GuideScreenPaths.KeptScoreInScene);
        game.Game.State = GameState.Guide;
        game.Step();
        Assert.False(kept.ActiveInHierarchy);

        game.StartRun();
        game.Scoring.Score = 23;
        game.LoseBall();
        game.Click(ReviveScreenPaths.ReviveButtonInScene);
        game.Step();
        Assert.Equal(GameState.Guide, game.State);
        Assert.True(kept.ActiveInHierarchy);
        Assert.Equal("23", game.Get<Text>(GuideScreenPaths.KeptScoreTextInScene).Value);
    }
}
