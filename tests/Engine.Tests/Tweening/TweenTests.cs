using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Tweening;

namespace PebbleRise.Engine.Tests.Tweening;

[Collection(ProcessWide.Name)]
public sealed class TweenTests : IDisposable
{
    private const float Frame = 0.1f;
    private const float Tolerance = 1e-4f;
    private readonly TestScene _scene = new(Frame);
    private readonly HeadlessRunner _run;
    private readonly List<string> _errors;

    public TweenTests()
    {
        _run = _scene.Run;
        _errors = _scene.Errors;
    }

    public void Dispose() => _scene.Dispose();

    private static SceneObject Make(string name, Vector3 position = default) => SceneObject.Create(name, null, position);

    private void Seconds(float seconds) => _run.Step((int)MathF.Round(seconds / Frame));

    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - Tolerance, expected + Tolerance);

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void Defaults_are_one_second_and_ease_out_expo()
    {
        var obj = Make("Box");
        int completed = 0;
        Tween.MoveLocalX(obj, 10f).OnComplete(() => completed++);
        Seconds(0.5f);
        Near(10f * Easing.Evaluate(Ease.OutExpo, 0.5f), obj.Transform.LocalPosition.X);
        Assert.Equal(0, completed);
        Seconds(0.5f);
        Assert.Equal(10f, obj.Transform.LocalPosition.X);
        Assert.Equal(1, completed);
        Assert.False(Tween.IsTweening(obj));
    }

    [Fact]
    public void A_delay_holds_the_tween_and_its_start_is_read_when_the_delay_ends()
    {
        var obj = Make("Box");
        Tween.MoveLocalY(obj, 4f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        Seconds(0.3f);
        Assert.Equal(0f, obj.Transform.LocalPosition.Y);
        obj.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        Seconds(0.7f);
        Near(3f, obj.Transform.LocalPosition.Y);
        Seconds(0.5f);
        Assert.Equal(4f, obj.Transform.LocalPosition.Y);
    }

    public static TheoryData<string> Kinds => new()
    {
        "move", "move world", "move from", "scale", "rotate", "rotate by", "rotate x", "punch", "value",
        "restart x3", "ping-pong x2", "zero time", "delayed",
    };

    private static TweenHandle StartKind(string kind, SceneObject obj) => kind switch
    {
        "move" => Tween.MoveLocal(obj, Vector3.One, 0.5f),
        "move world" => Tween.Move(obj, Vector3.One, 0.5f),
        "move from" => Tween.MoveLocalFrom(obj, Vector3.One, 0.5f),
        "scale" => Tween.Scale(obj, Vector3.One * 2f, 0.5f),
        "rotate" => Tween.RotateLocal(obj, new Vector3(0f, 90f, 0f), 0.5f),
        "rotate by" => Tween.RotateLocalBy(obj, new Vector3(720f, 0f, 0f), 0.5f),
        "rotate x" => Tween.RotateX(obj, 30f, 0.5f),
        "punch" => Tween.Punch(obj, Vector3.UnitX, 0.5f),
        "value" => Tween.Value(obj, 0f, 1f, 0.5f, static _ => { }),
        "restart x3" => Tween.MoveLocalX(obj, 1f, 0.3f).SetLoops(3),
        "ping-pong x2" => Tween.MoveLocalX(obj, 1f, 0.3f).SetLoops(2, LoopType.PingPong),
        "zero time" => Tween.MoveLocalX(obj, 1f, 0f),
        "delayed" => Tween.MoveLocalX(obj, 1f, 0.2f).SetDelay(0.7f),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_completion_is_called_exactly_once(string kind)
    {
        var obj = Make("Box");
        int completed = 0;
        var handle = StartKind(kind, obj).OnComplete(() => completed++);
        Assert.True(handle.IsActive);
        Seconds(3f);
        Assert.Equal(1, completed);
        Assert.False(handle.IsActive);
        Assert.Empty(_errors);
    }

    [Fact]
    public void Ping_pong_forever_swings_between_the_ends_and_never_completes()
    {
        var obj = Make("Box");
        obj.Transform.LocalScale = new Vector3(1f, 1f, 5f);
        bool completed = false;
        var handle = Tween.Scale(obj, new Vector3(0.13f, 0.3f, 5f), 1f)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.PingPong).OnComplete(() => completed = true);
        for (int cycle = 0; cycle < 20; cycle++)
        {
            Seconds(0.5f);
            Near(new Vector3(0.565f, 0.65f, 5f), obj.Transform.LocalScale);
            Seconds(0.5f);
            var end = cycle % 2 == 0 ? new Vector3(0.13f, 0.3f, 5f) : new Vector3(1f, 1f, 5f);
            Near(end, obj.Transform.LocalScale);
        }
        Assert.True(handle.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void A_restart_loop_jumps_back_and_carries_the_frame_over()
    {
        var obj = Make("Box");
        Tween.MoveLocalX(obj, 1f, 1f).SetEase(Ease.Linear).SetLoops(3);
        Seconds(1.5f);
        Near(0.5f, obj.Transform.LocalPosition.X);
        Seconds(1.7f);
        Assert.Equal(1f, obj.Transform.LocalPosition.X);
        Assert.False(Tween.IsTweening(obj));
    }

    [Fact]
    public void A_punch_shakes_and_ends_where_it_started()
    {
        var start = new Vector3(1f, 2f, 3f);
        var obj = Make("Camera", start);
        Tween.Punch(obj, new Vector3(0.7f, 0f, 0f), 1.5f).SetDelay(0.2f);
        float widest = 0f;
        for (int i = 0; i < 16; i++)
        {
            _run.Step();
            widest = MathF.Max(widest, MathF.Abs(obj.Transform.LocalPosition.X - start.X));
            Assert.Equal(start.Y, obj.Transform.LocalPosition.Y);
        }
        Assert.True(widest > 0.1f);
        Seconds(0.2f);
        Near(start, obj.Transform.LocalPosition);
    }

    [Fact]
    public void Punches_on_one_object_add_their_offsets_and_each_returns_to_zero()
    {
        var both = Make("Both");
        var first = Make("First");
        var second = Make("Second");
        var a = new Vector3(0.5f, 0f, 0f);
        var b = new Vector3(0f, 0.3f, 0.2f);
        Tween.Punch(both, a, 1f);
        Tween.Punch(both, b, 0.6f, 6);
        Tween.Punch(first, a, 1f);
        Tween.Punch(second, b, 0.6f, 6);
        for (int i = 0; i < 12; i++)
        {
            _run.Step();
            Near(first.Transform.LocalPosition + second.Transform.LocalPosition, both.Transform.LocalPosition);
        }
        Near(Vector3.Zero, both.Transform.LocalPosition);
    }

    [Fact]
    public void Stop_by_target_leaves_other_objects_running_and_stop_all_stops_everything()
    {
        var a = Make("A");
        var b = Make("B");
        var c = Make("C");
        var completed = new List<string>();
        Tween.MoveLocalX(a, 1f).OnComplete(() => completed.Add("a"));
        Tween.Value(a, 0f, 1f, 1f, static _ => { }).OnComplete(() => completed.Add("a value"));
        Tween.MoveLocalX(b, 1f).OnComplete(() => completed.Add("b"));
        Seconds(0.3f);
        Tween.Stop(a);
        float stoppedAt = a.Transform.LocalPosition.X;
        Seconds(1f);
        Assert.Equal(stoppedAt, a.Transform.LocalPosition.X);
        Assert.Equal(new[] { "b" }, completed);

        completed.Clear();
        Tween.MoveLocalX(b, 5f).OnComplete(() => completed.Add("b"));
        Tween.ScaleX(c, 3f).OnComplete(() => completed.Add("c"));
        Seconds(0.2f);
        Tween.StopAll();
        Seconds(1.5f);
        Assert.Empty(completed);
        Assert.False(Tween.IsTweening(b) || Tween.IsTweening(c));
    }

    private sealed class StopsAllOnce : Component
    {
        public bool Armed;
        protected override void OnUpdate()
        {
            if (!Armed) return;
            Armed = false;
            Tween.StopAll();
        }
    }

    private sealed class StartsTitleAnimation : Component
    {
        public bool Armed;
        public int Completed;
        protected override void OnUpdate()
        {
            if (!Armed) return;
            Armed = false;
            Tween.MoveLocalY(SceneObject, 575f).OnComplete(() => Completed++);
        }
    }

    [Fact]
    public void Stop_all_spares_tweens_started_later_in_the_same_frame()
    {
        var credits = Make("Credits").AddComponent<StopsAllOnce>();
        var title = Make("Title").AddComponent<StartsTitleAnimation>();
        var content = Make("Content");
        int contentCompleted = 0;
        Tween.MoveLocalY(content, 517.3f, 5f).OnComplete(() => contentCompleted++);
        _run.Step();
        credits.Armed = true;
        title.Armed = true;
        _run.Step();
        Assert.False(Tween.IsTweening(content));
        Assert.True(Tween.IsTweening(title.SceneObject));
        Seconds(6f);
        Assert.Equal(1, title.Completed);
        Assert.Equal(575f, title.SceneObject.Transform.LocalPosition.Y);
        Assert.Equal(0, contentCompleted);
    }

    [Fact]
    public void Pause_holds_tweens_and_delays_until_resume()
    {
        var obj = Make("Content");
        var other = Make("Other");
        int completed = 0;
        Tween.MoveLocalY(obj, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        Tween.ScaleY(obj, 2f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        Tween.MoveLocalY(other, 10f, 1f).SetEase(Ease.Linear);
        Seconds(0.3f);
        Tween.Pause(obj);
        Seconds(2f);
        Near(3f, obj.Transform.LocalPosition.Y);
        Assert.Equal(1f, obj.Transform.LocalScale.Y);
        Assert.Equal(10f, other.Transform.LocalPosition.Y);
        Tween.Resume(obj);
        Seconds(0.4f);
        Near(7f, obj.Transform.LocalPosition.Y);
        Near(1.4f, obj.Transform.LocalScale.Y);
        Seconds(0.3f);
        Assert.Equal(10f, obj.Transform.LocalPosition.Y);
        Assert.Equal(2f, obj.Transform.LocalScale.Y);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_silently()
    {
        var obj = Make("Jewel");
        int completed = 0, updates = 0;
        Tween.MoveLocalY(obj, -1.5f, 1f).OnComplete(() => completed++);
        Tween.Value(obj, 0f, 1f, 1f, _ => updates++).OnComplete(() => completed++);
        Seconds(0.2f);
        _run.Loop.Scene!.Destroy(obj);
        _run.Step();
        int updatesAtDestroy = updates;
        Seconds(2f);
        Assert.Equal(0, completed);
        Assert.Equal(updatesAtDestroy, updates);
        Assert.False(Tween.IsTweening(obj));
        Assert.Empty(_errors);
    }

    [Fact]
    public void Single_axis_tweens_leave_the_other_axes_to_others()
    {
        var obj = Make("Box", new Vector3(1f, 2f, 3f));
        obj.Transform.LocalScale = new Vector3(4f, 5f, 6f);
        Tween.MoveLocalX(obj, 10f, 1f);
        Tween.MoveLocalZ(obj, -3f, 0.5f);
        Tween.ScaleX(obj, 1f, 1f);
        for (int i = 0; i < 12; i++)
        {
            _run.Step();
            Assert.Equal(2f, obj.Transform.LocalPosition.Y);
            Assert.Equal(new Vector2(5f, 6f), new Vector2(obj.Transform.LocalScale.Y, obj.Transform.LocalScale.Z));
        }
        Assert.Equal(new Vector3(10f, 2f, -3f), obj.Transform.LocalPosition);
        Assert.Equal(new Vector3(1f, 5f, 6f), obj.Transform.LocalScale);
    }

    [Fact]
    public void A_world_rotation_about_x_keeps_the_other_angles_and_takes_the_short_way()
    {
        var parent = Make("Rig");
        parent.Transform.LocalRotation = MathUtil.Euler(0f, 30f, 0f);
        var camera = SceneObject.Create("Camera", parent);
        camera.Transform.EulerAngles = new Vector3(350f, 30f, 0f);
        Tween.RotateX(camera, 20f, 0.4f).SetEase(Ease.Linear);
        Seconds(0.2f);
        Near(MathUtil.Euler(5f, 30f, 0f), camera.Transform.Rotation);
        Seconds(0.2f);
        Near(MathUtil.Euler(20f, 30f, 0f), camera.Transform.Rotation);
    }

    [Theory]
    [InlineData(225f, 135f)]
    [InlineData(262f, 98f)]
    public void Rotating_by_adds_to_the_local_rotation(float startX, float byX)
    {
        var obj = Make("Panel");
        obj.Transform.LocalEulerAngles = new Vector3(startX, 0f, 0f);
        Tween.RotateLocalBy(obj, new Vector3(byX, 0f, 0f), 1f).SetEase(Ease.Linear);
        Seconds(0.5f);
        Near(MathUtil.Euler(startX + byX / 2f, 0f, 0f), obj.Transform.LocalRotation);
        Seconds(0.5f);
        Near(MathUtil.Euler(startX + byX, 0f, 0f), obj.Transform.LocalRotation);
    }

    [Fact]
    public void A_stale_handle_does_nothing_to_the_tween_that_reuses_its_slot()
    {
        var obj = Make("Box");
        var old = Tween.MoveLocalX(obj, 1f, 0.1f);
        _run.Step(2);
        var fresh = Tween.MoveLocalX(obj, 5f, 1f);
        old.Stop();
        old.SetDelay(10f);
        Assert.True(fresh.IsActive);
        Seconds(1f);
        Assert.Equal(5f, obj.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_plays_on()
    {
        var obj = Make("Box");
        int completed = 0;
        Tween.Value(obj, 0f, 1f, 0.5f, static _ => throw new InvalidOperationException("boom"))
            .OnComplete(() => completed++);
        Seconds(1f);
        Assert.Equal(1, completed);
        Assert.NotEmpty(_errors);
        Assert.Contains("Box", _errors[0]);
    }

    // The tweens' values go nowhere: the test counts bytes, not values.
    private static readonly Action<float> Sink = static _ => { };

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        for (int i = 0; i < 50; i++)
        {
            var obj = Make("Box" + i);
            Tween.MoveLocalX(obj, 3f, 0.7f).SetLoops(-1, LoopType.PingPong).SetEase(Ease.InOutCubic);
            Tween.Move(obj, Vector3.One, 0.9f, Axes.Y | Axes.Z).SetLoops(-1);
            Tween.Scale(obj, Vector3.One * 2f, 0.8f).SetLoops(-1, LoopType.PingPong).SetDelay(0.3f);
            Tween.RotateLocalBy(obj, new Vector3(0f, 360f, 0f), 1.1f).SetLoops(-1);
            Tween.RotateX(obj, 40f, 0.6f).SetLoops(-1, LoopType.PingPong);
            Tween.Punch(obj, Vector3.UnitX, 0.5f).SetLoops(-1);
            Tween.Value(obj, 0f, 1f, 0.4f, Sink).SetLoops(-1, LoopType.PingPong);
        }
        _run.Step(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _run.Step(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(350, _run.Loop.GetSystem<TweenSystem>()!.RunningCount);
    }
}
