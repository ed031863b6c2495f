using System.Numerics;
using PebbleRise.Engine.Jobs;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Tests.Jobs;

[Collection(ProcessWide.Name)]
public sealed class JobTests
{
    private struct MoveTowards : IJobParallelForTransform
    {
        public TempArray<Vector3> Targets;
        public TempArray<int> Visits;
        public TempArray<int> Threads;
        public float T;

        public void Execute(int index, TransformAccess transform)
        {
            var p = transform.Position;
            transform.Position = p + (Targets[index] - p) * T;
            Interlocked.Increment(ref Visits[index]);
            Threads[index] = Environment.CurrentManagedThreadId;
        }
    }

    private struct Square : IJobParallelFor
    {
        public TempArray<int> Values;

        public void Execute(int index) => Values[index] = index * index;
    }

    private struct Fails : IJobParallelFor
    {
        public void Execute(int index)
        {
            if (index == 77) throw new InvalidOperationException("index 77");
        }
    }

    private static TransformAccessArray MakeTransforms(int count)
    {
        var array = new TransformAccessArray(count);
        for (int i = 0; i < count; i++) array.Add(new SceneObject("Sphere" + i).Transform);
        return array;
    }

    private static (TempArray<Vector3>, TempArray<int>, TempArray<int>) MakeJobData(int count)
    {
        var targets = TempArray<Vector3>.Rent(count);
        for (int i = 0; i < count; i++) targets[i] = new Vector3(i, -i, 2f * i);
        return (targets, TempArray<int>.Rent(count), TempArray<int>.Rent(count));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1000, 0)]
    [InlineData(10_007, 0)]
    [InlineData(10_007, 13)]
    public void A_transform_job_runs_every_index_exactly_once(int count, int batchSize)
    {
        using var transforms = MakeTransforms(count);
        var (targets, visits, threads) = MakeJobData(count);
        using (targets)
        using (visits)
        using (threads)
        {
            var handle = new MoveTowards { Targets = targets, Visits = visits, Threads = threads, T = 0.5f }.Schedule(transforms, batchSize);
            handle.Complete();
            Assert.True(handle.IsCompleted);
            for (int i = 0; i < count; i++)
            {
                Assert.Equal(1, visits[i]);
                Assert.Equal(targets[i] * 0.5f, transforms[i].Position);
            }
        }
    }

    [Fact]
    public void Worker_threads_finish_a_job_that_nobody_completes_yet()
    {
        const int count = 20_000;
        using var transforms = MakeTransforms(count);
        var (targets, visits, threads) = MakeJobData(count);
        using (targets)
        using (visits)
        using (threads)
        {
            var handle = new MoveTowards { Targets = targets, Visits = visits, Threads = threads, T = 1f }.Schedule(transforms);
            Assert.True(SpinWait.SpinUntil(() => handle.IsCompleted, TimeSpan.FromSeconds(30)));
            int gameThread = Environment.CurrentManagedThreadId;
            for (int i = 0; i < count; i++) Assert.NotEqual(gameThread, threads[i]);
            handle.Complete();
            handle.Complete();
            Assert.Equal(targets[count - 1], transforms[count - 1].Position);
        }
    }

    [Fact]
    public void A_job_of_64_transforms_or_fewer_waits_for_complete_and_runs_whole_on_the_completing_thread()
    {
        const int count = 64;
        using var transforms = MakeTransforms(count);
        var (targets, visits, threads) = MakeJobData(count);
        using (targets)
        using (visits)
        using (threads)
        {
            var handle = new MoveTowards { Targets = targets, Visits = visits, Threads = threads, T = 1f }.Schedule(transforms);
            Thread.Sleep(20);
            Assert.False(handle.IsCompleted);
            handle.Complete();
            for (int i = 0; i < count; i++) Assert.Equal(Environment.CurrentManagedThreadId, threads[i]);
        }
    }

    [Fact]
    public void A_parallel_for_fills_its_range_and_a_failure_surfaces_at_complete()
    {
        using (var values = TempArray<int>.Rent(5000))
        {
            new Square { Values = values }.Schedule(values.Length, 100).Complete();
            for (int i = 0; i < values.Length; i++) Assert.Equal(i * i, values[i]);
        }
        var failing = new Fails().Schedule(1000, 10);
        var thrown = Assert.Throws<InvalidOperationException>(() => failing.Complete());
        Assert.Equal("index 77", thrown.Message);
        new Fails().Schedule(50).Complete();
        default(JobHandle).Complete();
    }

    [Fact]
    public void Temporary_arrays_come_cleared_from_the_pool_and_refuse_use_after_release()
    {
        var first = TempArray<int>.Rent(300);
        first[299] = 5;
        first.Dispose();
        Assert.False(first.IsCreated);
        Assert.Throws<ObjectDisposedException>(() => first[0]);
        first.Dispose();
        using var second = TempArray<int>.Rent(200);
        Assert.Equal(0, second[199]);
        Assert.Throws<ArgumentOutOfRangeException>(() => second[200]);
        using var copy = TempArray<int>.CopyOf(new[] { 3, 4 });
        Assert.Equal(new[] { 3, 4 }, copy.AsSpan().ToArray());
    }

    [Fact]
    public void A_frame_of_copy_schedule_complete_release_allocates_nothing_on_the_game_thread()
    {
        const int count = 5000;
        using var transforms = MakeTransforms(count);
        var targets = new Vector3[count];
        for (int i = 0; i < count; i++) targets[i] = new Vector3(i % 100 - 50, 1f, -i % 7);
        using var visits = TempArray<int>.Rent(count);
        using var threads = TempArray<int>.Rent(count);
        void Frame()
        {
            using var frameTargets = TempArray<Vector3>.CopyOf(targets);
            new MoveTowards { Targets = frameTargets, Visits = visits, Threads = threads, T = 0.1f }.Schedule(transforms).Complete();
        }
        for (int i = 0; i < 20; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(120, visits[count - 1]);
    }
}
