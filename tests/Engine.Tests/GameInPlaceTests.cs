using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Engine.Tests;

/// <summary>Another game run and drawn in a game's place for a while, as a replay watched from the game is.</summary>
public sealed class GameInPlaceTests
{
    [Fact]
    public void A_game_shown_in_anothers_place_runs_its_frames_while_the_other_stands_still_then_gives_the_loop_back()
    {
        using var run = new HeadlessRunner();
        run.Load("Empty", _ => { });
        run.Step(3);
        long before = run.Game.Clock.FrameCount;
        GameContext? shown = null;
        int ended = 0;
        bool posted = false;
        run.Loop.ShowInstead(() => shown = new GameContext(new HeadlessPlatform()), () =>
        {
            ended++;
            Assert.Same(run.Game, GameContext.Current);
        });
        run.Game.Post(() => posted = true);

        run.Step(4);
        Assert.NotNull(shown);
        Assert.True(run.Loop.IsStandingStill);
        Assert.Equal(3L, shown.Clock.FrameCount);
        // This game had no frame: no time, and the work handed to it waits.
        Assert.Equal(before, run.Game.Clock.FrameCount);
        Assert.False(posted);
        Assert.Same(run.Game, GameContext.Current);

        shown.Application.Quit();
        run.Step();
        Assert.Equal((1, false, before), (ended, run.Loop.IsStandingStill, run.Game.Clock.FrameCount));
        run.Step();
        Assert.Equal((true, before + 1), (posted, run.Game.Clock.FrameCount));
        Assert.Equal(1, ended);
    }

    [Fact]
    public void What_the_window_made_for_a_game_shown_in_anothers_place_is_let_go_when_it_ends_and_what_it_had_before_is_kept()
    {
        using var log = new LogRecorder();
        ResourceMakingPlatform? window = null;
        using var run = new HeadlessRunner(around: headless => window = new ResourceMakingPlatform(headless));
        run.Load("Empty", _ => { });
        run.Step(3);
        GameContext? shown = null;
        run.Loop.ShowInstead(() => shown = new GameContext(new HeadlessPlatform()), () => { });
        run.Step();
        window!.Make(textures: 5, meshes: 7);
        run.Step(2);

        shown!.Application.Quit();
        run.Step();
        Assert.Equal((3, 3), (window.Textures, window.Meshes));
        Assert.Contains("let go of 5 textures and 7 meshes made for the game shown in this one's place", log.Messages(LogLevel.Info));
        run.Step();
        Assert.Equal((4, 4), (window.Textures, window.Meshes));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_game_to_show_in_anothers_place_that_fails_or_is_none_gives_the_loop_back_at_once(bool fails)
    {
        using var log = new LogRecorder();
        using var run = new HeadlessRunner();
        run.Load("Empty", _ => { });
        int ended = 0;
        run.Loop.ShowInstead(() => fails ? throw new InvalidOperationException("no such replay") : null, () => ended++);

        run.Step();
        Assert.Equal((1, false), (ended, run.Loop.IsStandingStill));
        Assert.Equal(fails ? 1 : 0, log.Messages(LogLevel.Error).Count(m => m.Contains("no such replay", StringComparison.Ordinal)));
        long before = run.Game.Clock.FrameCount;
        run.Step();
        Assert.Equal(before + 1, run.Game.Clock.FrameCount);
    }
}
