using PebbleRise.Engine.Jobs;

namespace PebbleRise.Engine.Tests.Jobs;

[Collection(ProcessWide.Name)]
public sealed class JobQueueTests
{
    private static readonly ManualResetEventSlim Release = new(false);
    private static int _held;

    /// <summary>Holds every worker that takes a batch until released.</summary>
    private struct HoldWorkers : IJobParallelFor
    {
        public void Execute(int index)
        {
            Interlocked.Increment(ref _held);
            Release.Wait();
        }
    }

    private struct Nothing : IJobParallelFor
    {
        public void Execute(int index)
        {
        }
    }

    [Fact]
    public void Jobs_completed_before_the_workers_come_round_leave_nothing_queued_to_allocate()
    {
        Release.Reset();
        _held = 0;
        // Every worker busy with a batch of its own, as when the system has put them all aside.
        var held = new HoldWorkers().Schedule(JobWorkers.Count * 4, 1);
        try
        {
            Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref _held) == JobWorkers.Count, TimeSpan.FromSeconds(10)), "the workers did not all start");
            for (int i = 0; i < 10; i++) new Nothing().Schedule(64, 1).Complete();
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Each of these posts a call for every worker and is done by this thread alone.
            for (int i = 0; i < 1000; i++) new Nothing().Schedule(64, 1).Complete();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            Release.Set();
            held.Complete();
        }
    }
}
