using System.Diagnostics;
using System.Numerics;
using System.Text;
using PebbleRise.Engine.Tests;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Tweening;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Collection;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;
using PebbleRise.Game.Tests.Collection;

namespace PebbleRise.Game.Tests.Screens;

/// <summary>A screen that is left ends what it started: nothing of it acts over the screen that follows.</summary>
[Collection(ProcessWide.Name)]
public sealed class LeavingScreenTests
{
    private const string ExitPrompt = ExitPromptPaths.BackgroundInScene;

    /// <summary>Ends a run in the game just launched, with every sound from the launch on written down.</summary>
    private static SoundLog EndRunListening(ScreenDriver game)
    {
        var sounds = new SoundLog(game.Harness.Platform);
        GameOverScreenTests.EndRun(score: 5, steps: 5, maxCombo: 0, game);
        return sounds;
    }

    [Fact]
    public void Play_during_the_entry_slide_drops_the_ball_with_the_title_going_out_and_the_best_score_staying_flat()
    {
        using var game = new ScreenDriver();
        var sounds = new SoundLog(game.Harness.Platform);
        var title = (RectTransform)game.Find(TitleScreenPaths.TitleInScene).Transform;
        var best = game.Find(TitleScreenPaths.BestScoreInScene).Transform;
        game.StepSeconds(0.3f);

        sounds.Mark();
        game.TapWhereItIs(TitleScreenPaths.PlayButtonInScene);
        float previous = title.AnchoredPosition.Y;
        float seconds = 0f;
        while (game.State == GameState.Title)
        {
            Assert.True(seconds < 3f, "the guide should follow the drop");
            game.Step();
            seconds += ScreenDriver.FrameTime;
            Assert.True(title.AnchoredPosition.Y >= previous, $"the title went back down at {seconds} s");
            previous = title.AnchoredPosition.Y;
            if (seconds > 0.35f) Assert.Equal(new Vector3(1f, 0f, 0f), best.LocalScale);
        }

        Assert.Equal(["gamestart_button"], sounds.SinceMark);
    }

    [Fact]
    public void A_time_reply_that_lands_while_the_ball_drops_leaves_the_calendar_for_the_next_visit_of_the_title()
    {
        using var time = new TimeServerRig();
        // The reply is held back until the drop has begun; the request must outlast that on a loaded machine.
        TimeServer.Timeout = TimeSpan.FromSeconds(30);
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var replied = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var body = Encoding.UTF8.GetBytes("t=" + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        time.Server.On(TimeServer.RequestPath, async (stream, token) =>
        {
            await release.Task.WaitAsync(token);
            await LoopbackHttpServer.WriteReply(stream, 200, "text/plain", body, true, token);
            replied.TrySetResult();
        });
        using var game = new ScreenDriver();
        var calendar = game.Part<SignInCalendarPanel>();
        game.StepSeconds(1.2f);

        game.Click(TitleScreenPaths.PlayButtonInScene);
        release.SetResult();
        Assert.True(SpinWait.SpinUntil(() => replied.Task.IsCompleted, TimeSpan.FromSeconds(30)), "the time server should have replied");
        var clock = Stopwatch.StartNew();
        while (!time.Log.Contains("network time "))
        {
            Assert.True(game.State == GameState.Title, "the time reply should land while the ball drops");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the game should have read the time reply");
            game.Step();
            Thread.Sleep(1);
        }
        Assert.True(time.Log.Contains("network time read"));
        Assert.True(calendar.IsDue);

        game.StepUntil(() => game.State == GameState.Guide);
        game.Step();
        Assert.False(calendar.Background.ActiveSelf);
        Assert.True(calendar.IsDue);

        game.PressBack();
        Assert.Equal(GameState.Title, game.State);
        Assert.True(calendar.Background.ActiveSelf);
        Assert.False(calendar.IsDue);
    }

    [Fact]
    public void Home_before_the_buttons_have_risen_gives_the_back_key_back_at_once_and_never_during_the_next_drop()
    {
        using var game = new ScreenDriver();
        var sounds = EndRunListening(game);
        var stop = game.Find(GameOverScreenPaths.InScene);
        var buttons = game.Find(GameOverScreenPaths.ButtonsInScene);
        game.StepSeconds(1.2f);

        sounds.Mark();
        game.TapWhereItIs(GameOverScreenPaths.HomeButtonInScene);
        Assert.Equal(GameState.Title, game.State);
        Assert.False(Tween.IsTweening(stop));
        Assert.False(Tween.IsTweening(buttons));
        Assert.True(game.BackKey.IsEnabled);
        Assert.Equal(["normal_button"], sounds.SinceMark);

        game.Click(TitleScreenPaths.PlayButtonInScene);
        sounds.Mark();
        while (game.State == GameState.Title)
        {
            Assert.False(game.BackKey.IsEnabled);
            game.PressBack();
        }
        Assert.False(game.Find(ExitPrompt).ActiveSelf);
        Assert.True(game.BackKey.IsEnabled);
        Assert.Empty(sounds.SinceMark);
    }

    [Fact]
    public void Left_before_it_has_come_in_the_screen_stays_away_silent_and_leaves_the_camera_as_it_was()
    {
        using var game = new ScreenDriver();
        var sounds = EndRunListening(game);
        var camera = game.Find(PlayfieldBuilder.CameraName).Transform;
        game.StepSeconds(0.3f);

        sounds.Mark();
        game.Game.State = GameState.Title;
        game.StepSeconds(3f);

        Assert.Empty(sounds.SinceMark);
        // The title's own angle, which the title takes on its entry: the game over's turn never ran.
        Assert.Equal(MathUtil.Euler(PlayfieldBuilder.TitleAngles), camera.Rotation);
        Assert.NotEqual(Vector3.Zero, game.Find(GameOverScreenPaths.InScene).Transform.LocalPosition);
        Assert.True(game.BackKey.IsEnabled);
    }

    [Fact]
    public void The_back_key_during_play_again_s_camera_move_stays_on_the_title()
    {
        using var game = GameOverScreenTests.EndRun(score: 5, steps: 5, maxCombo: 0);
        game.StepSeconds(3.1f);
        game.Click(GameOverScreenPaths.PlayAgainButtonInScene);
        game.PressBack();
        Assert.Equal(GameState.Title, game.State);

        game.StepSeconds(1f);
        Assert.Equal(GameState.Title, game.State);
        Assert.True(game.Get<Button>(GameOverScreenPaths.PlayAgainButtonInScene).Enabled);
        Assert.True(game.Get<Button>(GameOverScreenPaths.HomeButtonInScene).Enabled);
        Assert.True(game.Get<Button>(GameOverScreenPaths.LeaderboardButtonInScene).Enabled);
    }
}
