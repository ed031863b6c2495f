using System.Numerics;
using PebbleRise.Engine.Animation;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Tests.Animation;

[Collection(ProcessWide.Name)]
public sealed class AnimatorTests : IDisposable
{
    private const float Frame = 0.125f;
    private readonly TestScene _scene = new(Frame);
    private readonly HeadlessRunner _run;
    private readonly List<string> _warnings;

    public AnimatorTests()
    {
        _run = _scene.Run;
        _warnings = _scene.Warnings;
    }

    public void Dispose() => _scene.Dispose();

    private sealed class Listener : Component, IAnimationEventReceiver
    {
        // A private method is offered under a name of its own choosing.
        public const string TopEvent = "Top";

        public readonly List<string> Heard = new();
        public Animator? PlayOnLand;

        public void Land() => Heard.Add("land");
        private void Top() => Heard.Add("top");
        public void Mark(string label) => Heard.Add(label);
        public void Count(int n) => Heard.Add($"count {n}");
        public void Weigh(float w) => Heard.Add($"weigh {w}");

        public void LandAndSwitch()
        {
            Heard.Add("switch");
            PlayOnLand?.Play("Other");
        }

        public void BindAnimationEvents(AnimationEventBindings events) => events
            .On(nameof(Land), Land)
            .On(TopEvent, Top)
            .OnString(nameof(Mark), Mark)
            .OnInt(nameof(Count), Count)
            .OnFloat(nameof(Weigh), Weigh)
            .On(nameof(LandAndSwitch), LandAndSwitch);
    }

    private (Animator, Listener) MakeAnimated(AnimationClip clip, string state = "Bounce")
    {
        var obj = new SceneObject("Ball");
        var listener = obj.AddComponent<Listener>();
        var animator = obj.AddComponent<Animator>();
        animator.AddState(state, clip);
        return (animator, listener);
    }

    private static AnimationClip BounceClip(bool loop) => new AnimationClip("Bounce", loop)
        { Length = 1f }
        .AddEvent(0.25f, nameof(Listener.Land))
        .AddEvent(0.75f, Listener.TopEvent)
        .AddEvent(new AnimationEvent(1f, nameof(Listener.Mark)) { StringParameter = "end" });

    [Fact]
    public void One_long_frame_fires_every_event_of_every_loop_it_crossed_in_order()
    {
        var (animator, listener) = MakeAnimated(BounceClip(loop: true));
        _run.Step(2);
        Assert.Equal(new[] { "land" }, listener.Heard);
        listener.Heard.Clear();
        animator.Speed = 26f; // one frame of 0.125 s now covers 3.25 s of clip: from 0.25 to 3.5
        _run.Step();
        Assert.Equal(new[] { "top", "end", "land", "top", "end", "land", "top", "end", "land" }, listener.Heard);
        Assert.Equal(0.5f, animator.GetNormalizedTime(), 4);
    }

    [Fact]
    public void Speed_zero_fires_nothing_and_holds_the_clip()
    {
        var (animator, listener) = MakeAnimated(BounceClip(loop: true));
        animator.Play("Bounce", 0, 0.2f);
        animator.Speed = 0f;
        _run.Step(20);
        Assert.Empty(listener.Heard);
        Assert.Equal(0.2f, animator.GetNormalizedTime(), 4);
        animator.Speed = 1f;
        _run.Step();
        Assert.Equal(new[] { "land" }, listener.Heard);
    }

    [Theory]
    [InlineData(0f, new string[0])]
    [InlineData(0.25f, new string[0])]
    [InlineData(0.2f, new[] { "land" })]
    [InlineData(0.7f, new[] { "top" })]
    public void Playing_fires_nothing_and_the_next_frame_fires_what_lies_after_the_start(float start, string[] firstFrame)
    {
        var clip = BounceClip(loop: true).AddEvent(0f, nameof(Listener.Land));
        var (animator, listener) = MakeAnimated(clip);
        _run.Step(3);
        listener.Heard.Clear();
        animator.Play("Bounce", 0, start);
        Assert.Empty(listener.Heard);
        _run.Step();
        Assert.Equal(firstFrame, listener.Heard);
    }

    [Fact]
    public void An_event_at_the_end_of_a_clip_played_once_fires_once_when_the_end_is_reached()
    {
        var (animator, listener) = MakeAnimated(BounceClip(loop: false));
        _run.Step(7);
        Assert.Equal(new[] { "land", "top" }, listener.Heard);
        _run.Step();
        Assert.Equal(new[] { "land", "top", "end" }, listener.Heard);
        _run.Step(20);
        Assert.Equal(3, listener.Heard.Count);
        Assert.Equal(1f, animator.GetNormalizedTime());
        animator.Play("Bounce", 0, 1f);
        _run.Step();
        Assert.Equal(3, listener.Heard.Count);
    }

    [Fact]
    public void An_event_at_zero_of_a_loop_fires_at_each_wrap_but_not_on_play()
    {
        var clip = new AnimationClip("Spin", loop: true) { Length = 0.5f }.AddEvent(0f, nameof(Listener.Land));
        var (_, listener) = MakeAnimated(clip);
        _run.Step(3);
        Assert.Empty(listener.Heard);
        _run.Step();
        Assert.Single(listener.Heard);
        _run.Step(4);
        Assert.Equal(2, listener.Heard.Count);
    }

    [Fact]
    public void Events_pass_their_parameter_and_a_missing_receiver_is_reported_once()
    {
        var clip = new AnimationClip("Args") { Length = 1f }
            .AddEvent(new AnimationEvent(0.1f, nameof(Listener.Count)) { IntParameter = 7 })
            .AddEvent(new AnimationEvent(0.2f, nameof(Listener.Weigh)) { FloatParameter = 2.5f })
            .AddEvent(0.3f, "Nobody");
        var (_, listener) = MakeAnimated(clip);
        _run.Step(8);
        Assert.Equal(new[] { "count 7", "weigh 2.5" }, listener.Heard);
        Assert.Single(_warnings, w => w.Contains("Nobody"));
    }

    [Fact]
    public void An_event_that_plays_another_state_ends_the_old_clips_events()
    {
        var clip = new AnimationClip("Bounce", loop: true) { Length = 1f }
            .AddEvent(0.25f, nameof(Listener.LandAndSwitch))
            .AddEvent(0.3f, nameof(Listener.Land));
        var other = new AnimationClip("Other") { Length = 1f }.AddEvent(0.1f, Listener.TopEvent);
        var (animator, listener) = MakeAnimated(clip);
        animator.AddState("Other", other);
        listener.PlayOnLand = animator;
        animator.Speed = 4f; // 0.5 s of clip per frame
        _run.Step();
        Assert.Equal(new[] { "switch" }, listener.Heard);
        Assert.Equal("Other", animator.GetCurrentState());
        _run.Step();
        Assert.Equal(new[] { "switch", "top" }, listener.Heard);
    }

    [Fact]
    public void Curves_drive_the_object_and_its_children_by_path()
    {
        var obj = new SceneObject("Player");
        var body = SceneObject.Create("Body", obj);
        var shadow = SceneObject.Create("Shadow", body, new Vector3(0f, 0f, 9f));
        var clip = new AnimationClip("Move")
            .Add(ClipCurve.Position("", Interpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(2f, 4f, 0f))))
            .Add(new ClipCurve("Body/Shadow", ClipProperty.Position, null, AnimationCurve.Through(Interpolation.Smooth, (0f, 0f), (0.5f, 1f), (1f, 0f)), null))
            .Add(ClipCurve.EulerAngles("Body", Interpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0f, 360f, 0f))))
            .Add(ClipCurve.Rotation("", Interpolation.Linear, (0f, Quaternion.Identity), (1f, MathUtil.Euler(0f, 0f, 90f))))
            .Add(ClipCurve.Scale("Body", Interpolation.Smooth, (0f, Vector3.One), (1f, Vector3.One * 3f)));
        obj.AddComponent<Animator>().AddState("Move", clip);
        _run.Step(4);
        Assert.Equal(new Vector3(1f, 2f, 0f), obj.Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 1f, 9f), shadow.Transform.LocalPosition);
        Assert.True(Quaternion.Dot(MathUtil.Euler(0f, 180f, 0f), body.Transform.LocalRotation) is > 0.9999f or < -0.9999f);
        Assert.True(MathF.Abs(Quaternion.Dot(MathUtil.Euler(0f, 0f, 45f), obj.Transform.LocalRotation)) > 0.9999f);
        Assert.Equal(2f, body.Transform.LocalScale.X, 4);
        _run.Step(12);
        Assert.Equal(new Vector3(2f, 4f, 0f), obj.Transform.LocalPosition);
        Assert.Equal(new Vector3(3f, 3f, 3f), body.Transform.LocalScale);
    }

    [Fact]
    public void A_smooth_curve_passes_through_its_keys_and_is_flat_at_the_ends()
    {
        var curve = AnimationCurve.Through(Interpolation.Smooth, (0f, 0f), (0.5f, 2f), (1f, 0f));
        Assert.Equal(2f, curve.Evaluate(0.5f));
        Assert.InRange(curve.Evaluate(0.01f), 0f, 0.01f);
        Assert.Equal(curve.Evaluate(0.25f), curve.Evaluate(0.75f), 5);
        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(0f, curve.Evaluate(2f));
    }

    [Fact]
    public void Playing_animators_allocate_nothing_per_frame()
    {
        var clip = BounceClip(loop: true)
            .Add(ClipCurve.Position("", Interpolation.Smooth, (0f, Vector3.Zero), (0.5f, Vector3.UnitY), (1f, Vector3.Zero)))
            .Add(ClipCurve.Rotation("", Interpolation.Linear, (0f, Quaternion.Identity), (1f, MathUtil.Euler(0f, 180f, 0f))));
        var listeners = new List<Listener>();
        for (int i = 0; i < 20; i++) listeners.Add(MakeAnimated(clip).Item2);
        _run.Step(30);
        foreach (var l in listeners) l.Heard.Capacity = 1000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        _run.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(listeners[0].Heard.Count > 30);
    }
}
