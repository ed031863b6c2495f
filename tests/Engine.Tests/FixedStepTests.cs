using System.Collections;
using System.Numerics;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Routines;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Tweening;

namespace PebbleRise.Engine.Tests;

[Collection(ProcessWide.Name)]
public sealed class FixedStepTests
{
    private const float Step = Time.StepTime;

    /// <summary>Writes down what each step saw; a press moves it along x in a tween and starts a half-second routine.</summary>
    private sealed class Probe : Component
    {
        public List<string> Trace { get; } = new();
        public List<long> PointerDowns { get; } = new();
        public List<long> PointerUps { get; } = new();
        public List<long> SpacePresses { get; } = new();
        public List<long> Began { get; } = new();
        public List<long> Ended { get; } = new();
        public List<long> RoutineResumes { get; } = new();
        public int HeldSteps { get; private set; }
        public System.Text.StringBuilder Typed { get; } = new();

        protected override void OnUpdate()
        {
            long step = Time.FrameCount;
            if (Input.GetPointerDown())
            {
                PointerDowns.Add(step);
                Tween.MoveLocalX(SceneObject, Transform.LocalPosition.X + 10f, 1f);
                StartRoutine(MarkAfterHalfASecond());
            }
            if (Input.GetPointerUp()) PointerUps.Add(step);
            if (Input.GetPointer()) HeldSteps++;
            if (Input.GetKeyDown(Key.Space)) SpacePresses.Add(step);
            for (int i = 0; i < Input.CharacterCount; i++) Typed.Append(char.ConvertFromUtf32(Input.GetCharacter(i)));
            for (int i = 0; i < Input.TouchCount; i++)
            {
                var touch = Input.GetTouch(i);
                if (touch.Phase == TouchPhase.Began) Began.Add(step);
                if (touch.Phase == TouchPhase.Ended) Ended.Add(step);
                Trace.Add($"{step} touch {touch.Phase} {touch.Position} {touch.DeltaPosition}");
            }
            Trace.Add($"{step} x {Transform.LocalPosition.X:R} dt {Time.DeltaTime:R}");
        }

        private IEnumerator MarkAfterHalfASecond()
        {
            yield return new WaitSeconds(0.5f);
            RoutineResumes.Add(Time.FrameCount);
        }
    }

    /// <summary>A loop on the window's clock with a probe in an empty scene.</summary>
    private sealed class ClockedRun : IDisposable
    {
        public ClockedRun()
        {
            Game = new GameContext(Platform);
            SceneManager.Register("Empty", _ => { });
            Loop.LoadScene("Empty");
            Probe = new SceneObject("Probe").AddComponent<Probe>();
        }

        public ClockedPlatform Platform { get; } = new();
        public GameContext Game { get; }
        public GameLoop Loop => Game.Loop;
        public Probe Probe { get; }

        /// <summary>Runs one frame of the given real time; the steps it ran.</summary>
        public int Frame(float frameTime)
        {
            long before = Time.FrameCount;
            Platform.FrameTime = frameTime;
            Loop.RunFrame();
            return (int)(Time.FrameCount - before);
        }

        public void Dispose() => Game.Dispose();
    }

    private static readonly (double At, Action<HeadlessPlatform> Do)[] Timeline =
    [
        (0.2, p => p.TouchDown(new Vector2(100, 200))),
        (0.3, p => p.TouchMove(new Vector2(300, 200))),
        (0.4, p => p.TouchUp()),
        (1.0, p => p.PressKey(Key.Space)),
        (2.4, p => p.TouchDown(new Vector2(500, 900))),
        (2.5, p => p.TouchUp()),
    ];

    /// <summary>Three seconds of frames: steady at a display's rate, or an irregular mix with a half-second stall at 1.5 s.</summary>
    private static float[] ThreeSeconds(string pattern) => pattern switch
    {
        "30 Hz" => Enumerable.Repeat(1f / 30f, 90).ToArray(),
        "60 Hz" => Enumerable.Repeat(1f / 60f, 180).ToArray(),
        "144 Hz" => Enumerable.Repeat(1f / 144f, 432).ToArray(),
        "irregular with a stall" => Enumerable.Range(0, 30).SelectMany(tenth =>
            tenth == 15 ? [0.5f] : tenth is > 15 and < 20 ? [] : new[] { 0.007f, 0.025f, 0.016f, 0.040f, 0.003f, 0.009f }).ToArray(),
        _ => throw new ArgumentOutOfRangeException(nameof(pattern)),
    };

    public static TheoryData<string> Patterns => ["30 Hz", "60 Hz", "144 Hz", "irregular with a stall"];

    /// <summary>Plays the timeline over the frames; the steps run by 1 s and by the end.</summary>
    private static (long AtOneSecond, long AtEnd) Play(ClockedRun run, float[] frames)
    {
        double elapsed = 0;
        int next = 0;
        long atOneSecond = -1;
        foreach (float frame in frames)
        {
            while (next < Timeline.Length && Timeline[next].At <= elapsed + 1e-6) Timeline[next++].Do(run.Platform.Scripted);
            run.Frame(frame);
            elapsed += frame;
            if (atOneSecond < 0 && elapsed >= 1.0 - 1e-6) atOneSecond = Time.FrameCount;
        }
        return (atOneSecond, Time.FrameCount);
    }

    [Theory]
    [MemberData(nameof(Patterns))]
    public void The_same_real_time_runs_the_same_number_of_steps_whatever_the_frames(string pattern)
    {
        using var run = new ClockedRun();
        var (atOneSecond, atEnd) = Play(run, ThreeSeconds(pattern));
        Assert.Equal(60, atOneSecond);
        Assert.Equal(180, atEnd);
        Assert.Equal(180 * (double)Step, Time.TimeSinceStart, 9);
    }

    [Theory]
    [MemberData(nameof(Patterns))]
    public void A_timeline_of_input_gives_the_same_run_whatever_the_frames(string pattern)
    {
        List<string> reference;
        using (var steady = new ClockedRun())
        {
            Play(steady, ThreeSeconds("60 Hz"));
            reference = steady.Probe.Trace;
        }

        using var run = new ClockedRun();
        Play(run, ThreeSeconds(pattern));
        var probe = run.Probe;
        Assert.Equal([13, 145], probe.PointerDowns);
        Assert.Equal([25, 151], probe.PointerUps);
        Assert.Equal([61], probe.SpacePresses);
        Assert.Equal([43, 175], probe.RoutineResumes);
        Assert.Equal(reference, probe.Trace);
    }

    [Theory]
    // Two steps a frame: the press reaches the first, the second sees the finger held.
    [InlineData(1f / 30f, 2)]
    [InlineData(1f / 60f, 1)]
    // Five frames a step: a tap that begins and ends between two steps still begins in one and ends in the next.
    [InlineData(1f / 300f, 1)]
    // A slow machine, twenty steps a frame.
    [InlineData(0.5f, 20)]
    public void An_input_event_reaches_exactly_one_step(float frameTime, int heldSteps)
    {
        using var run = new ClockedRun();
        int halfASecond = (int)MathF.Ceiling(0.5f / frameTime);
        run.Platform.Scripted.TouchDown(new Vector2(100, 200));
        run.Frame(frameTime);
        run.Platform.Scripted.TouchUp();
        for (int i = 0; i < halfASecond; i++) run.Frame(frameTime);
        run.Platform.Scripted.PressKey(Key.Space);
        for (int i = 0; i < halfASecond; i++) run.Frame(frameTime);
        // Typed text in any script reaches one step, in order; a control character is no text.
        run.Platform.Scripted.Type("Zoë 日本\u0007ж👍");
        for (int i = 0; i < halfASecond; i++) run.Frame(frameTime);

        var probe = run.Probe;
        Assert.Equal("Zoë 日本ж👍", probe.Typed.ToString());
        Assert.Single(probe.Began);
        Assert.Single(probe.Ended);
        Assert.Single(probe.PointerDowns);
        Assert.Single(probe.PointerUps);
        Assert.Single(probe.SpacePresses);
        Assert.Equal(probe.Began[0] + heldSteps, probe.Ended[0]);
        Assert.Equal(probe.Ended, probe.PointerUps);
        Assert.Equal(heldSteps, probe.HeldSteps);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    // Five frames a step: the second click comes before any step saw the first.
    [InlineData(1f / 300f)]
    public void Clicks_that_come_whole_in_a_poll_each_reach_a_step_of_their_own_as_a_press_and_release(float frameTime)
    {
        using var run = new ClockedRun();
        run.Platform.QuickClicks.Enqueue(new Vector2(100, 200));
        run.Platform.QuickClicks.Enqueue(new Vector2(100, 200));
        for (int i = 0; i < (int)MathF.Ceiling(0.5f / frameTime); i++) run.Frame(frameTime);

        var probe = run.Probe;
        Assert.Equal(2, probe.PointerDowns.Count);
        Assert.Equal(probe.PointerDowns, probe.PointerUps);
        Assert.True(probe.PointerDowns[0] < probe.PointerDowns[1], $"clicks in steps {string.Join(", ", probe.PointerDowns)}");
        Assert.Equal(0, probe.HeldSteps);
        // The finger's touch begins in the click's step and ends in a later one.
        Assert.Equal(probe.PointerDowns[0], probe.Began[0]);
        Assert.True(probe.Ended[^1] > probe.Began[^1], $"began in {string.Join(", ", probe.Began)}, ended in {string.Join(", ", probe.Ended)}");
    }

    [Fact]
    public void A_long_stall_runs_a_third_of_a_second_catches_up_a_third_more_and_drops_the_rest()
    {
        using var run = new ClockedRun();
        var steps = new List<int>();
        for (int i = 0; i < 3; i++) steps.Add(run.Frame(Step));
        steps.Add(run.Frame(5f));
        for (int i = 0; i < 4; i++) steps.Add(run.Frame(Step));
        Assert.Equal([1, 1, 1, 20, 20, 2, 1, 1], steps);
    }

    [Fact]
    public void Frames_that_are_always_slow_run_a_steady_twenty_steps_and_never_spiral()
    {
        using var run = new ClockedRun();
        var steps = Enumerable.Range(0, 10).Select(_ => run.Frame(0.5f)).ToArray();
        Assert.All(steps, s => Assert.Equal(20, s));
    }

    [Fact]
    public void Frames_shorter_than_a_step_run_none_until_a_whole_step_is_owed()
    {
        using var run = new ClockedRun();
        var steps = Enumerable.Range(0, 10).Select(_ => run.Frame(Step / 4f)).ToArray();
        Assert.Equal([0, 0, 0, 1, 0, 0, 0, 1, 0, 0], steps);
        Assert.Equal(2 * Step, Time.TimeSinceStart, 9);
    }

    [Fact]
    public void Frames_of_none_one_or_many_steps_allocate_nothing()
    {
        using var run = new ClockedRun();
        run.Probe.Enabled = false;
        float[] frames = [Step / 3f, Step, 2.5f * Step, 0.5f, Step / 3f];
        run.Platform.Scripted.TouchDown(new Vector2(100, 200));
        run.Platform.Scripted.PressKey(Key.Space);
        for (int i = 0; i < 100; i++) run.Frame(frames[i % frames.Length]);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
        {
            if (i % 50 == 0) run.Platform.Scripted.PressKey(Key.Space);
            run.Frame(frames[i % frames.Length]);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
