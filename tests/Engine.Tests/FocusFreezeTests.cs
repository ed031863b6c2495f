using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Engine.Tests;

public sealed class FocusFreezeTests
{
    private const float FrameTime = 1f / 60f;

    [Fact]
    public void Time_stands_still_from_losing_the_focus_until_it_returns()
    {
        using var runner = new HeadlessRunner(FrameTime);
        using var log = new LogRecorder();
        runner.Step(3);
        double before = Time.TimeSinceStart;

        runner.Platform.HasFocus = false;
        runner.Step(100);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(before, Time.TimeSinceStart);
        Assert.True(runner.Loop.Focus.IsFrozen);

        runner.Platform.HasFocus = true;
        runner.Step();
        Assert.Equal(FrameTime, Time.DeltaTime);
        Assert.Equal(before + FrameTime, Time.TimeSinceStart, 6);
        Assert.Equal(
            ["the window lost focus; the game's time stands still", "the window has focus again; the game's time runs"],
            log.Messages(LogLevel.Info).Where(m => m.Contains("focus")).ToArray());
    }

    [Fact]
    public void A_window_that_never_had_focus_is_never_frozen()
    {
        using var runner = new HeadlessRunner(FrameTime);
        runner.Platform.HasFocus = false;
        runner.Step(10);
        Assert.Equal(FrameTime, Time.DeltaTime);
        Assert.Equal(10 * FrameTime, Time.TimeSinceStart, 5);
    }

    [Fact]
    public void A_run_of_a_fixed_number_of_frames_is_never_frozen()
    {
        using var runner = new HeadlessRunner(FrameTime);
        runner.Step();
        runner.Platform.HasFocus = false;
        Assert.Equal(10, runner.Loop.Run(10));
        Assert.Equal(FrameTime, Time.DeltaTime);
        Assert.Equal(11 * FrameTime, Time.TimeSinceStart, 5);
    }
}
