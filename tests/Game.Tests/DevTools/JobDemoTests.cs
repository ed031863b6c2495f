using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Jobs;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Rendering;
using PebbleRise.Game.DevTools;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Tests.DevTools;

[Collection(ProcessWide.Name)]
public class JobDemoTests
{
    private static int _firstThread;
    private static int _otherThreads;

    /// <summary>
    /// The demo's job, noting the thread of each index. The first thread to run an index waits (a while at most)
    /// until some other thread runs one too, so the job passes only if its batches are shared out.
    /// </summary>
    private struct Recorded : IJobParallelForTransform
    {
        public MoveToTargetJob Job;
        public TempArray<int> Threads;

        public void Execute(int index, TransformAccess transform)
        {
            Job.Execute(index, transform);
            int thread = Environment.CurrentManagedThreadId;
            Threads[index] = thread;
            if (Interlocked.CompareExchange(ref _firstThread, thread, 0) == 0)
                SpinWait.SpinUntil(() => Volatile.Read(ref _otherThreads) > 0, TimeSpan.FromSeconds(10));
            else if (Volatile.Read(ref _firstThread) != thread) Interlocked.Increment(ref _otherThreads);
        }
    }

    /// <summary>The demo scene loaded, its driver not yet started (that happens in the first frame).</summary>
    private static (HeadlessRunner Run, JobDemo Demo) Load()
    {
        var run = new HeadlessRunner();
        run.Game.Seed(GameHarness.Seed);
        JobDemoScene.Register();
        run.Load(JobDemoScene.Name);
        var demo = run.Loop.Scene!.Find(JobDemoScene.DriverName)!.GetComponent<JobDemo>()!;
        demo.Random = new GameRandom(GameHarness.Seed);
        return (run, demo);
    }

    private static void AssertWholeInRange(Vector3 p)
    {
        foreach (float c in new[] { p.X, p.Y, p.Z })
        {
            Assert.Equal(MathF.Round(c), c);
            Assert.InRange(c, -50f, 49f);
        }
    }

    [Fact]
    public void Start_positions_and_targets_are_whole_numbers_from_minus_50_to_49()
    {
        var (run, demo) = Load();
        using var _ = run;
        demo.Speed = float.PositiveInfinity;
        run.Step();

        Assert.Equal(1000, demo.Transforms.Length);
        Assert.Equal(1000, demo.Targets.Length);
        float lowest = 0f, highest = 0f;
        foreach (var t in demo.Transforms)
        {
            AssertWholeInRange(t.Position);
            lowest = MathF.Min(lowest, MathF.Min(t.Position.X, MathF.Min(t.Position.Y, t.Position.Z)));
            highest = MathF.Max(highest, MathF.Max(t.Position.X, MathF.Max(t.Position.Y, t.Position.Z)));
        }
        foreach (var target in demo.Targets) AssertWholeInRange(target);
        // 3000 draws from 100 values reach both ends of the range.
        Assert.Equal(-50f, lowest);
        Assert.Equal(49f, highest);
    }

    [Fact]
    public void Each_frame_moves_every_sphere_its_share_of_the_way_and_the_targets_change_every_two_seconds()
    {
        var (run, demo) = Load();
        using var _ = run;
        demo.Speed = float.PositiveInfinity;
        run.Step();
        var before = demo.Transforms.Select(t => t.Position).ToArray();
        var targets = demo.Targets.ToArray();
        demo.Speed = 20f;
        run.Step();
        float t = run.Platform.FrameTime / 20f;
        for (int i = 0; i < before.Length; i++)
        {
            var expected = before[i] + (targets[i] - before[i]) * t;
            Assert.True(Vector3.Distance(expected, demo.Transforms[i].Position) < 1e-4f, $"sphere {i}");
        }

        run.StepSeconds(JobDemo.TargetInterval);
        Assert.NotEqual(targets, demo.Targets);
        foreach (var target in demo.Targets) AssertWholeInRange(target);
    }

    [Theory]
    [InlineData(0.001f)]
    [InlineData(0f)]
    public void A_speed_below_the_frame_time_puts_every_sphere_on_its_target_in_one_frame(float speed)
    {
        var (run, demo) = Load();
        using var _ = run;
        demo.Speed = speed;
        run.Step();
        for (int i = 0; i < demo.Transforms.Length; i++) Assert.Equal(demo.Targets[i], demo.Transforms[i].Position);
    }

    [Fact]
    public void The_spheres_are_one_instanced_crowd_of_red_spheres_and_a_frame_allocates_nothing()
    {
        var (run, demo) = Load();
        using var _ = run;
        run.Step(5);
        var crowd = demo.Spheres!;
        Assert.Equal(demo.Transforms.Length, crowd.Count);
        Assert.Same(Mesh.Primitive(PrimitiveType.Sphere), crowd.Mesh);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), crowd.SharedMaterial!.Color);
        Assert.Null(run.Loop.Scene!.FindComponent<MeshRenderer>());
        for (int i = 0; i < crowd.Count; i++) Assert.Same(demo.Transforms[i], crowd[i]);
        Assert.Equal(demo.Transforms[17].LocalToWorld, crowd.UpdateMatrices()[17]);

        // Between two target changes the job, its temporary copy and the matrices cost nothing per frame. A cost
        // every frame would show in each window; a one-off growth (a pool meeting a busy machine) only in one.
        var windows = new long[3];
        for (int w = 0; w < windows.Length; w++)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            run.Step(20);
            crowd.UpdateMatrices();
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - allocated;
        }
        Assert.Contains(0L, windows);
    }

    [Fact]
    public void The_demo_job_as_the_demo_schedules_it_is_shared_out_over_more_than_one_thread()
    {
        var (run, demo) = Load();
        using var _ = run;
        run.Step();
        _firstThread = 0;
        _otherThreads = 0;
        using var targets = TempArray<Vector3>.CopyOf(demo.Targets);
        using var threads = TempArray<int>.Rent(demo.Transforms.Length);
        var job = new MoveToTargetJob { DeltaTime = run.Platform.FrameTime, Targets = targets, Speed = demo.Speed };
        new Recorded { Job = job, Threads = threads }.Schedule(demo.TransformAccess!).Complete();

        var seen = new HashSet<int>();
        for (int i = 0; i < threads.Length; i++) seen.Add(threads[i]);
        Assert.DoesNotContain(0, seen);
        Assert.True(seen.Count > 1, $"the job ran on {seen.Count} thread(s)");
    }

    [Fact]
    public void Destroying_the_demo_releases_its_transform_access_array()
    {
        var (run, demo) = Load();
        run.Step();
        var access = demo.TransformAccess!;
        Assert.True(access.IsCreated);
        run.Dispose();
        Assert.False(access.IsCreated);
    }
}
