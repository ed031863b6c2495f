using PebbleRise.Game.Autoplay;
using PebbleRise.Game.Core;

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
            using var game = GameHarness.Boot(platform: headless => new StateTracePlatform(headless, folder.FullName));
            var loop = game.Loop;
            var platform = game.Platform;
            loop.RunFrame();
            game.Game.State = GameState.GameOver;
            int BackKeyLines() => log.Entries.Count(e => e.Message == "state back key on Stop");

            int frames = 0;
            while (BackKeyLines() == 0 && frames < 60 * 10)
            {
                loop.RunFrame();
                frames++;
            }
            Assert.Equal(1, BackKeyLines());
            Assert.True(game.BackKey.IsEnabled);
            // The buttons end their rise 3 s into the game over.
            Assert.InRange(frames * platform.FrameTime, 3f, 3f + 2 * platform.FrameTime);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
