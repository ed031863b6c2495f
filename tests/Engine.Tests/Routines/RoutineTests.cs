using System.Collections;
using PebbleRise.Engine.Routines;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>Starts its routine from the lifecycle call the test names and notes each step with its frame.</summary>
    private sealed class Starter : Component
    {
        public static string From = "";
        public static Func<List<string>, IEnumerator> Body = _ => Empty();
        public readonly List<string> Steps = new();
        public Routine? Routine;
        private bool _started;

        protected override void OnCreate() => StartIf("create");
        protected override void OnStart() => StartIf("start");

        protected override void OnUpdate()
        {
            Steps.Add($"update {Core.Time.FrameCount}");
            StartIf("update");
        }

        private void StartIf(string when)
        {
            if (_started || when != From) return;
            _started = true;
            Routine = StartRoutine(Body(Steps));
        }

        private static IEnumerator Empty()
        {
            yield break;
        }
    }

    private static IEnumerator WaitsAFrame(List<string> steps)
    {
        steps.Add($"before {Core.Time.FrameCount}");
        yield return null;
        steps.Add($"after {Core.Time.FrameCount}");
    }

    private static IEnumerator WaitsHalfASecond(List<string> steps)
    {
        steps.Add($"before {Core.Time.FrameCount}");
        yield return new WaitSeconds(0.5f);
        steps.Add($"after {Core.Time.FrameCount}");
    }

    private static IEnumerator WaitsForAFlag(List<string> steps)
    {
        steps.Add($"before {Core.Time.FrameCount}");
        yield return new WaitUntil(() => Core.Time.FrameCount >= 1);
        steps.Add($"after {Core.Time.FrameCount}");
    }

    private static IEnumerator Nests(List<string> steps)
    {
        steps.Add("outer begins");
        yield return Inner(steps);
        steps.Add($"outer ends {Core.Time.FrameCount}");
    }

    private static IEnumerator Inner(List<string> steps)
    {
        steps.Add("inner begins");
        yield return null;
        steps.Add($"inner ends {Core.Time.FrameCount}");
    }

    private static Starter Run(TestScene scene, string from, Func<List<string>, IEnumerator> body, int frames)
    {
        Starter.From = from;
        Starter.Body = body;
        var starter = new SceneObject("Starter").AddComponent<Starter>();
        scene.Run.Step(frames);
        return starter;
    }

    // A routine runs at once up to its first wait; a wait begun in a frame is over in a later frame, never in the
    // frame that began it, wherever in that frame the routine was started.
    public static TheoryData<string, string, string[]> Waits => new()
    {
        { "create", nameof(WaitsAFrame), ["before 0", "update 1", "after 1", "update 2", "update 3"] },
        { "start", nameof(WaitsAFrame), ["before 1", "update 1", "update 2", "after 2", "update 3"] },
        { "update", nameof(WaitsAFrame), ["update 1", "before 1", "update 2", "after 2", "update 3"] },
        { "update", nameof(WaitsHalfASecond), ["update 1", "before 1", "update 2", "update 3", "after 3"] },
        { "start", nameof(WaitsHalfASecond), ["before 1", "update 1", "update 2", "update 3", "after 3"] },
        { "update", nameof(WaitsForAFlag), ["update 1", "before 1", "update 2", "after 2", "update 3"] },
        { "update", nameof(Nests), ["update 1", "outer begins", "inner begins", "update 2", "inner ends 2", "outer ends 2", "update 3"] },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_ends_in_a_later_frame_than_the_one_that_began_it(string from, string body, string[] expected)
    {
        using var scene = new TestScene(0.25f);
        Func<List<string>, IEnumerator> routine = body switch
        {
            nameof(WaitsAFrame) => WaitsAFrame,
            nameof(WaitsHalfASecond) => WaitsHalfASecond,
            nameof(WaitsForAFlag) => WaitsForAFlag,
            _ => Nests,
        };
        var starter = Run(scene, from, routine, 3);
        Assert.Equal(expected, starter.Steps);
        Assert.False(starter.Routine!.IsRunning);
    }

    private static IEnumerator WaitsTwice(List<string> steps, float seconds)
    {
        var wait = new WaitSeconds(seconds);
        steps.Add($"before {Core.Time.FrameCount}");
        yield return wait;
        steps.Add($"between {Core.Time.FrameCount}");
        yield return wait.Restart(seconds);
        steps.Add($"after {Core.Time.FrameCount}");
    }

    [Theory]
    // In floats, frames of 1/60 s add up to some of these lengths only a hair short (0.1 s less six leaves 3.7e-9).
    [InlineData(0.1f, 6)]
    [InlineData(0.3f, 18)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(2f, 120)]
    public void A_timed_wait_resumes_in_the_frame_whose_time_adds_up_to_its_length(float seconds, int frames)
    {
        using var scene = new TestScene(1f / 60f);
        var starter = Run(scene, "create", steps => WaitsTwice(steps, seconds), 2 * frames + 1);
        Assert.Equal(["before 0", $"between {frames}", $"after {2 * frames}"], starter.Steps.Where(s => !s.StartsWith("update")));
    }

    private static IEnumerator Forever(List<string> steps)
    {
        while (true)
        {
            steps.Add($"tick {Core.Time.FrameCount}");
            yield return null;
        }
    }

    private static IEnumerator Throws(List<string> steps)
    {
        steps.Add("first");
        yield return null;
        throw new InvalidOperationException("broken routine");
    }

    [Fact]
    public void A_routine_stops_with_its_owner_and_a_throwing_one_ends_alone_with_an_error()
    {
        using var scene = new TestScene(0.25f);
        var ticking = Run(scene, "start", Forever, 1);
        var broken = Run(scene, "start", Throws, 2);
        Assert.False(broken.Routine!.IsRunning);
        Assert.Contains(scene.Errors, e => e.Contains("broken routine"));
        Assert.True(ticking.Routine!.IsRunning);

        scene.Run.Loop.Scene!.Destroy(ticking.SceneObject);
        scene.Run.Step();
        int ticks = ticking.Steps.Count(s => s.StartsWith("tick"));
        scene.Run.Step(2);
        Assert.Equal(ticks, ticking.Steps.Count(s => s.StartsWith("tick")));
        Assert.False(ticking.Routine.IsRunning);
    }
}
