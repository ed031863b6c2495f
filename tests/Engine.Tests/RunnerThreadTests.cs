namespace PebbleRise.Engine.Tests;

/// <summary>
/// A test that waits (a game stepped until a reply lands, a drain) holds its thread all the while. On a thread-pool
/// thread it would leave the replies it waits for, and the work it queued itself, waiting for a free one.
/// </summary>
public sealed class RunnerThreadTests
{
    [Fact]
    public void Tests_run_on_threads_of_the_runners_own_not_on_the_thread_pool() =>
        Assert.False(Thread.CurrentThread.IsThreadPoolThread, "the test runs on a thread-pool thread: tests/xunit.runner.json asks for the runner's own");
}
