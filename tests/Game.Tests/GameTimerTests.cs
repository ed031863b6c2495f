using PebbleRise.Game.Core;

namespace PebbleRise.Game.Tests;

public class GameTimerTests
{
    [Theory]
    [InlineData(TimerType.CountUp)]
    [InlineData(TimerType.CountDown)]
    public void A_new_or_stopped_timer_ignores_advances(TimerType type)
    {
        var timer = new GameTimer(type);
        timer.Advance(5f);
        Assert.Equal((0f, false), (timer.Seconds, timer.IsEnded));
        timer.Start(3);
        timer.Stop();
        timer.Advance(1f);
        Assert.Equal(3f, timer.Seconds);
    }

    [Fact]
    public void A_stopwatch_counts_up_and_reads_whole_seconds()
    {
        var timer = new GameTimer(TimerType.CountUp);
        timer.Start(0);
        for (int i = 0; i < 3; i++) timer.Advance(0.5f);
        Assert.Equal(1.5f, timer.Seconds);
        Assert.Equal(1, timer.WholeSeconds);
    }

    [Fact]
    public void A_countdown_ends_on_the_advance_after_it_passed_zero_and_keeps_its_time()
    {
        var timer = new GameTimer(TimerType.CountDown);
        timer.Start(1);
        for (int i = 0; i < 3; i++) timer.Advance(0.4f);
        Assert.Equal(-0.2f, timer.Seconds, 4);
        Assert.True(timer.IsRunning);
        Assert.False(timer.IsEnded);

        timer.Advance(0.4f);
        Assert.False(timer.IsRunning);
        Assert.True(timer.IsEnded);
        Assert.Equal(-0.2f, timer.Seconds, 4);
        Assert.Equal(0, timer.WholeSeconds);

        timer.Start(2);
        Assert.False(timer.IsEnded);
        Assert.True(timer.IsRunning);
    }

    [Theory]
    // In floats, most of these frame times leave the countdown a hair above zero when its length is used up.
    [InlineData(1, 60)]
    [InlineData(2, 60)]
    [InlineData(2, 30)]
    [InlineData(10, 60)]
    public void A_countdown_ends_on_the_advance_after_its_frames_add_up_to_its_length(int seconds, int framesPerSecond)
    {
        var timer = new GameTimer(TimerType.CountDown);
        timer.Start(seconds);
        int frames = seconds * framesPerSecond;
        for (int i = 0; i < frames; i++) timer.Advance(1f / framesPerSecond);
        Assert.True(timer.IsRunning);

        timer.Advance(1f / framesPerSecond);
        Assert.True(timer.IsEnded);
        Assert.False(timer.IsRunning);
    }

    [Theory]
    [InlineData(7.9f, 7)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -1)]
    public void GetTime_truncates_toward_zero(float seconds, int expected)
    {
        var timer = new GameTimer(TimerType.CountUp);
        timer.Start(0);
        timer.Advance(seconds);
        Assert.Equal(expected, timer.WholeSeconds);
    }

    [Fact]
    public void Starting_a_running_timer_restarts_it()
    {
        var timer = new GameTimer(TimerType.CountUp);
        timer.Start(0);
        timer.Advance(4f);
        timer.Start(1);
        Assert.Equal(1f, timer.Seconds);
    }
}
