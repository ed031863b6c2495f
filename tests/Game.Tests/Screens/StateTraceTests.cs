using PebbleRise.Engine.Platform;
using PebbleRise.Game.Autoplay;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Tests.Screens;

public sealed class StateTraceTests
{
    [Fact]
    public void The_trace_says_when_the_game_over_has_its_buttons_up_and_takes_the_back_key_again()
    {
        using var log = new LogRecorder();
        var folder = Directory.CreateTempSubdirectory("pebble-trace-");
        try
        {
            var platform = new HeadlessPlatform();
            using var game = new GameContext(new StateTracePlatform(platform, folder.FullName));
            var loop = game.Loop;
            game.Seed(GameHarness.Seed);
            MainScene.Register();
            loop.LoadScene(MainScene.Name);
            loop.RunFrame();
            loop.Scene!.FindComponent<GameManager>()!.State = GameState.GameOver;
            int BackKeyLines() => log.Entries.Count(e => e.Message == "state back key on Stop");

            int frames = 0;
            while (BackKeyLines() == 0 && frames < 60 * 10)
            {
                loop.RunFrame();
                frames++;
            }
            Assert.Equal(1, BackKeyLines());
            Assert.True(loop.Scene!.FindComponent<BackKeyHandler>()!.IsEnabled);
            // The buttons end their rise 3 s into the game over.
            Assert.InRange(frames * platform.FrameTime, 3f, 3f + 2 * platform.FrameTime);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
