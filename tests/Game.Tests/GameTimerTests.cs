using PebbleRise.Core;

namespace PebbleRise.Game.Tests;

public class GameTimerTests
{
    [Theory]
    [InlineData(TimerType.Add)]
    [InlineData(TimerType.Minus)]
    public void A_new_or_stopped_timer_ignores_advances(TimerType type)
    {
        var timer = new GameTimer(type);
        timer.SetTimer(5f);
        Assert.Equal((0f, false), (timer.Seconds, timer.GetTimerState));
        timer.StartTimer(3);
        timer.StopTimer();
        timer.SetTimer(1f);
        Assert.Equal(3f, timer.Seconds);
    }

    [Fact]
    public void A_stopwatch_counts_up_and_reads_whole_seconds()
    {
        var timer = new GameTimer(TimerType.Add);
        timer.StartTimer(0);
        for (int i = 0; i < 3; i++) timer.SetTimer(0.5f);
        Assert.Equal(1.5f, timer.Seconds);
        Assert.Equal(1, timer.GetTime);
    }

    [Fact]
    public void A_countdown_ends_on_the_advance_after_it_passed_zero_and_keeps_its_time()
    {
        var timer = new GameTimer(TimerType.Minus);
        timer.StartTimer(1);
        for (int i = 0; i < 3; i++) timer.SetTimer(0.4f);
        Assert.Equal(-0.2f, timer.Seconds, 4);
        Assert.True(timer.IsRunning);
        Assert.False(timer.GetTimerState);

        timer.SetTimer(0.4f);
        Assert.False(timer.IsRunning);
        Assert.True(timer.GetTimerState);
        Assert.Equal(-0.2f, timer.Seconds, 4);
        Assert.Equal(0, timer.GetTime);

        timer.StartTimer(2);
        Assert.False(timer.GetTimerState);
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
        var timer = new GameTimer(TimerType.Minus);
        timer.StartTimer(seconds);
        int frames = seconds * framesPerSecond;
        for (int i = 0; i < frames; i++) timer.SetTimer(1f / framesPerSecond);
        Assert.True(timer.IsRunning);

        timer.SetTimer(1f / framesPerSecond);
        Assert.True(timer.GetTimerState);
        Assert.False(timer.IsRunning);
    }

    [Theory]
    [InlineData(7.9f, 7)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -1)]
    public void GetTime_truncates_toward_zero(float seconds, int expected)
    {
        var timer = new GameTimer(TimerType.Add);
        timer.StartTimer(0);
        timer.SetTimer(seconds);
        Assert.Equal(expected, timer.GetTime);
    }

    [Fact]
    public void Starting_a_running_timer_restarts_it()
    {
        var timer = new GameTimer(TimerType.Add);
        timer.StartTimer(0);
        timer.SetTimer(4f);
        timer.StartTimer(1);
        Assert.Equal(1f, timer.Seconds);
    }
}
