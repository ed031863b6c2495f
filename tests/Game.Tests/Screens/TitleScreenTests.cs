using System.Numerics;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Playfield;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Tests.Screens;

public class TitleScreenTests
{
    [Fact]
    public void Play_runs_the_exit_animation_ignoring_the_back_key_and_the_guide_follows_when_the_ball_lands()
    {
        using var game = new ScreenDriver();
        Assert.Equal(GameState.Title, game.State);
        game.StepSeconds(1.2f);

        game.Click(TitleScreenPaths.PlayButtonInScene);
        Assert.False(game.BackKey.IsEnabled);
        Assert.Equal(["gamestart_button"], game.SoundsSinceClick());
        Assert.Equal(1, game.Count("0011 BtnClick EndlessStart"));

        game.PressBack();
        Assert.Equal(GameState.Title, game.State);
        Assert.False(game.Find(ExitPromptPaths.BackgroundInScene).ActiveSelf);

        // The click came in the second frame of the tap; the drop ends 1.5 s after it.
        int frames = game.StepUntil(() => game.State == GameState.Guide);
        float seconds = (frames + 2) * ScreenDriver.FrameTime;
        Assert.InRange(seconds, 1.5f, 1.5f + 2 * ScreenDriver.FrameTime);
        Assert.True(game.BackKey.IsEnabled);
        Assert.Equal(-6.09f, game.Find(SteeringInput.ObjectName).Transform.Position.Y, 3);
        Assert.Equal(20f, game.Find(PlayfieldBuilder.CameraName).Transform.EulerAngles.X, 1);

        game.Step();
        Assert.True(game.Get<GuidePanel>(GuideScreenPaths.InScene).IsShown);
        Assert.False(game.Get<TitlePanel>(TitleScreenPaths.InScene).IsShown);
    }

    [Theory]
    [InlineData(TitleScreenPaths.SettingsButton, GameState.Setting, null)]
    [InlineData(TitleScreenPaths.SkinsButton, GameState.Skins, null)]
    [InlineData(TitleScreenPaths.CreditsButton, GameState.Credits, "0015 BtnClick ProducerList")]
    public void The_round_buttons_lead_to_their_screens_at_once(string button, GameState state, string? eventName)
    {
        using var game = new ScreenDriver();
        game.Click(TitleScreenPaths.ButtonsInScene + "/" + button);
        Assert.Equal(state, game.State);
        Assert.Equal(["normal_button"], game.SoundsSinceClick());
        if (eventName is not null) Assert.Equal(1, game.Count(eventName));
        game.Step();
        Assert.False(game.Get<TitlePanel>(TitleScreenPaths.InScene).IsShown);
        Assert.False(game.Find(TitleScreenPaths.BackgroundInScene).ActiveSelf);
        Assert.True(game.Log.Contains("开始界面停留的时间:"));
    }

    [Fact]
    public void While_the_ball_drops_the_other_buttons_do_not_take_the_game_elsewhere()
    {
        using var game = new ScreenDriver();
        game.Click(TitleScreenPaths.PlayButtonInScene);
        var buttons = game.Find(TitleScreenPaths.ButtonsInScene).Transform;
        game.TapWhereItIs(TitleScreenPaths.CreditsButtonInScene);
        game.TapWhereItIs(TitleScreenPaths.PlayButtonInScene);

        Assert.Equal(GameState.Title, game.State);
        Assert.Equal(0, game.Count("0015 BtnClick ProducerList"));
        Assert.Equal(1, game.Count("0011 BtnClick EndlessStart"));
        game.StepUntil(() => game.State == GameState.Guide);
        Assert.True(buttons.LocalPosition.Y < -900f);
    }

    [Fact]
    public void Every_visit_resets_the_ball_and_slides_the_title_and_buttons_in_from_their_start_places()
    {
        using var game = new ScreenDriver();
        var title = (RectTransform)game.Find(TitleScreenPaths.TitleInScene).Transform;
        var buttons = (RectTransform)game.Find(TitleScreenPaths.ButtonsInScene).Transform;
        var best = game.Find(TitleScreenPaths.BestScoreInScene).Transform;
        // One frame of the slide has run: from 1310 towards 575, from -993 towards -293.
        Assert.InRange(title.AnchoredPosition.Y, 1150f, 1310f);
        Assert.InRange(buttons.AnchoredPosition.Y, -993f, -840f);
        Assert.Equal(new Vector3(1f, 0f, 0f), best.LocalScale);

        game.StepSeconds(1.1f);
        Assert.Equal(575f, title.AnchoredPosition.Y, 0);
        Assert.Equal(-293f, buttons.AnchoredPosition.Y, 0);
        Assert.Equal(Vector3.One, best.LocalScale);

        game.Record.BestScore = 42;
        game.Click(TitleScreenPaths.CreditsButtonInScene);
        Assert.Equal(GameState.Credits, game.State);
        game.Find(SteeringInput.ObjectName).Transform.Position = new Vector3(3f, 1f, 0f);
        game.PressBack();

        Assert.Equal(GameState.Title, game.State);
        Assert.Equal(new Vector3(0f, 9.9f, -28f), game.Find(SteeringInput.ObjectName).Transform.Position);
        Assert.Equal("42", game.Get<Text>(TitleScreenPaths.BestScoreTextInScene).Value);
        Assert.InRange(title.AnchoredPosition.Y, 1150f, 1310f);

        // The credits stopped every tween as they were left, on the frame the title started its own: those run.
        game.StepSeconds(1.1f);
        Assert.Equal(575f, title.AnchoredPosition.Y, 0);
        Assert.Equal(-293f, buttons.AnchoredPosition.Y, 0);
        Assert.Equal(Vector3.One, best.LocalScale);
    }

    [Fact]
    public void The_back_key_on_the_title_opens_the_exit_prompt_whose_no_closes_it_and_yes_quits()
    {
        using var game = new ScreenDriver();
        var prompt = game.Find(ExitPromptPaths.InScene);
        Assert.False(prompt.Transform.Find(ExitPromptPaths.Background)!.SceneObject.ActiveSelf);

        game.PressBack();
        Assert.Equal(GameState.Title, game.State);
        Assert.True(prompt.Transform.Find(ExitPromptPaths.Background)!.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, prompt.Transform.LocalPosition);

        game.Click(ExitPromptPaths.NoButtonInScene);
        Assert.False(prompt.Transform.Find(ExitPromptPaths.Background)!.SceneObject.ActiveSelf);
        Assert.False(game.Harness.Runner.Loop.IsFinished);

        game.PressBack();
        game.Click(ExitPromptPaths.YesButtonInScene);
        Assert.True(game.Harness.Runner.Loop.IsFinished);
    }

    [Fact]
    public void The_ball_waits_round_on_the_title_and_the_guide_and_takes_the_bounce_clip_s_shape_only_in_play()
    {
        using var game = new ScreenDriver();
        var ball = game.Harness.Scene.Find(BallBuilder.BallName)!.Transform;
        var spin = ball.Find(BallController.RotateChildName)!;
        void AssertRound(string where)
        {
            var shape = spin.LossyScale;
            Assert.True(Vector3.Distance(shape, Vector3.One) < 1e-4f, $"{where}: the ball is {shape}, not round");
        }

        game.StepSeconds(1.5f);
        AssertRound("title");
        game.Game.State = GameState.Guide;
        game.Step();
        AssertRound("guide");
        game.StartRun();
        game.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, spin.LocalScale);
        Assert.NotEqual(Vector3.One, ball.LocalScale);
        game.LoseBall();
        game.Click(ReviveScreenPaths.ReviveButtonInScene);
        game.Step();
        AssertRound("guide after a revive");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(128)]
    [InlineData(98765)]
    public void The_best_score_row_is_centred_on_its_pill_whatever_the_number(int best)
    {
        using var game = new ScreenDriver();
        game.Record.BestScore = best;
        game.Game.State = GameState.Credits;
        game.Step();
        game.Game.State = GameState.Title;
        game.StepSeconds(1.5f);
        var crown = (RectTransform)game.Find(TitleScreenPaths.BestScoreInScene + "/" + TitleScreenPaths.BestScoreCrown).Transform;
        var number = game.Get<Text>(TitleScreenPaths.BestScoreTextInScene);
        var numberRect = (RectTransform)number.Transform;
        Assert.Equal(best.ToString(System.Globalization.CultureInfo.InvariantCulture), number.Value);
        float left = crown.AnchoredPosition.X - crown.Size.X / 2f;
        // The number is left-aligned in its box, so it ends its own width past the box's left edge.
        float right = numberRect.AnchoredPosition.X - numberRect.Size.X / 2f + number.PreferredWidth;
        Assert.Equal(0f, (left + right) / 2f, 0.5f);
    }
}
