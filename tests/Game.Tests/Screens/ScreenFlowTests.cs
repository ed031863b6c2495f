using System.Numerics;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Tests.Screens;

/// <summary>A player's way through the screens of a run, by clicks on the buttons, touches and the back key.</summary>
public class ScreenFlowTests
{
    [Fact]
    public void Title_guide_play_offer_revive_play_game_over_and_play_again_to_a_new_run()
    {
        using var game = new ScreenDriver();
        var stop = game.Find(GameOverScreenPaths.InScene).Transform;

        game.Click(TitleScreenPaths.PlayButtonInScene);
        game.PressBack();
        Assert.Equal(GameState.Title, game.State);
        game.StepUntil(() => game.State == GameState.Guide);
        game.Step();
        Assert.True(game.Get<GuidePanel>(GuideScreenPaths.InScene).IsShown);

        game.TouchToStart();
        Assert.Equal(GameState.Play, game.State);
        Assert.Equal(1, game.Record.RunCount);
        game.Step();
        Assert.True(game.Get<PlayScorePanel>(PlayScreenPaths.InScene).IsShown);
        Assert.Equal(1, game.Count("0005 UI Playing Show"));

        game.SteerOffTheTrack();
        Assert.Equal(GameState.ReviveOffer, game.State);
        Assert.Equal(1, game.Count("0021 UI Reborn Show"));
        Assert.Equal(1, game.Count("0017 First Die"));
        game.Scoring.Score = 11;

        game.Click(ReviveScreenPaths.ReviveButtonInScene);
        Assert.Equal(GameState.Guide, game.State);
        game.Step();
        Assert.True(game.Get<GuidePanel>(GuideScreenPaths.InScene).IsShown);
        Assert.Equal(11, game.Scoring.Score);
        Assert.Equal(1, game.Count("0016 First Guide Stay Time"));

        // The touch after a revive counts a game too, so the guide's time is not sent again.
        game.TouchToStart();
        game.Step();
        Assert.Equal(2, game.Record.RunCount);
        Assert.Equal(2, game.Count("0005 UI Playing Show"));
        Assert.Equal(1, game.Count("0016 First Guide Stay Time"));
        game.SteerOffTheTrack();
        Assert.Equal(GameState.GameOver, game.State);
        Assert.Equal(1, game.Count("0021 UI Reborn Show"));
        Assert.Equal(1, game.Count("0006 UI GameOver Show"));

        game.StepSeconds(2.5f);
        Assert.Equal(Vector3.Zero, stop.LocalPosition);
        Assert.Equal(game.Scoring.Score.ToString(), game.Get<Text>(GameOverScreenPaths.ScoreInScene).Value);
        game.PressBack();
        Assert.Equal(GameState.GameOver, game.State);

        game.StepSeconds(0.6f);
        game.Click(GameOverScreenPaths.PlayAgainButtonInScene);
        Assert.False(game.Get<Button>(GameOverScreenPaths.PlayAgainButtonInScene).Enabled);
        game.StepUntil(() => game.State == GameState.Guide);
        game.Step();
        Assert.Equal(0, game.Scoring.Score);
        Assert.NotEqual(Vector3.Zero, stop.LocalPosition);

        game.TouchToStart();
        Assert.Equal(3, game.Record.RunCount);
        game.SteerOffTheTrack();
        Assert.Equal(GameState.ReviveOffer, game.State);
        Assert.Equal(1, game.Count("0017 First Die"));
        Assert.Equal(2, game.Count("0020 Game Die Time"));
        Assert.Equal(1, game.Count("0016 First Guide Stay Time"));
    }
}
