using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Tests;

public class SceneLifecycleTests
{
    private sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        protected override void OnCreate() => Calls.Add($"create {Name}");
        protected override void OnStart() => Calls.Add($"start {Name}");
        protected override void OnUpdate() => Calls.Add($"update {Name}");
        protected override void OnDestroy() => Calls.Add($"destroy {Name}");
    }

    private sealed class Thrower : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    private class Ticker : Component
    {
        public static readonly List<string> Ticks = new();
        protected override void OnUpdate() => Ticks.Add(Name);
    }

    // Its update is its base's: it is updated all the same.
    private sealed class InheritedTicker : Ticker;

    private sealed class Quiet : Component;

    private sealed class CallRecord(List<string> calls, string name) : IDisposable
    {
        public void Dispose() => calls.Add($"dispose {name}");
    }

    // Its OnDestroy neither calls a base nor releases what it owns, as a careless subclass would.
    private sealed class Owner : Component
    {
        public List<string> Calls { get; } = new();
        public bool ThrowOnDestroy { get; set; }

        protected override void OnCreate()
        {
            DisposeOnDestroy(new CallRecord(Calls, "first"));
            DisposeOnDestroy(new CallRecord(Calls, "second"));
        }

        protected override void OnDestroy()
        {
            Calls.Add("destroy");
            if (ThrowOnDestroy) throw new InvalidOperationException("broken destroy");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void What_a_component_owns_is_disposed_after_its_destroy_in_reverse_order_even_when_destroy_throws(bool throwOnDestroy)
    {
        using var run = new HeadlessRunner().Load("OwnerTest", _ => new SceneObject("Owner").AddComponent<Owner>());
        var obj = run.Loop.Scene!.Find("Owner")!;
        var owner = obj.GetComponent<Owner>()!;
        owner.ThrowOnDestroy = throwOnDestroy;
        run.Step();
        Assert.Empty(owner.Calls);

        run.Loop.Scene.Destroy(obj);
        run.Step(2);
        Assert.Equal(new[] { "destroy", "dispose second", "dispose first" }, owner.Calls);
    }

    [Fact]
    public void Load_creates_children_before_parents_and_updates_in_creation_order()
    {
        Recorder.Calls.Clear();
        using var run = new HeadlessRunner().Load("LifecycleTest", _ =>
        {
            var first = new SceneObject("First");
            first.AddComponent<Recorder>();
            var parent = new SceneObject("Parent");
            parent.AddComponent<Recorder>();
            SceneObject.Create("Child", parent).AddComponent<Recorder>();
            var sleeping = SceneObject.Create("Sleeping", parent);
            sleeping.AddComponent<Recorder>();
            sleeping.SetActive(false);
        });
        Assert.Equal(new[] { "create First", "create Child", "create Parent" }, Recorder.Calls);
        Recorder.Calls.Clear();
        run.Step();
        Assert.Equal(new[] { "start First", "start Child", "start Parent", "update First", "update Child", "update Parent" }, Recorder.Calls);

        Recorder.Calls.Clear();
        run.Loop.Scene!.Find("Sleeping")!.SetActive(true);
        Assert.Equal(new[] { "create Sleeping" }, Recorder.Calls);
        run.Step();
        Assert.Contains("start Sleeping", Recorder.Calls);

        Recorder.Calls.Clear();
        var parentObj = run.Loop.Scene.Find("Parent")!;
        run.Loop.Scene.Destroy(parentObj);
        Assert.False(parentObj.IsDestroyed);
        run.Step();
        Assert.True(parentObj.IsDestroyed);
        Assert.Contains("destroy Child", Recorder.Calls);
        Assert.Null(run.Loop.Scene.Find("Child"));
    }

    [Fact]
    public void Components_with_an_update_of_their_own_or_inherited_are_updated_in_creation_order_until_destroyed()
    {
        Ticker.Ticks.Clear();
        using var run = new HeadlessRunner().Load("TickTest", _ =>
        {
            new SceneObject("Silent").AddComponent<Quiet>();
            new SceneObject("Own").AddComponent<Ticker>();
            var both = new SceneObject("Inherited");
            both.AddComponent<Quiet>();
            both.AddComponent<InheritedTicker>();
        });
        run.Step();
        Assert.Equal(new[] { "Own", "Inherited" }, Ticker.Ticks);

        Ticker.Ticks.Clear();
        var scene = run.Loop.Scene!;
        new SceneObject("Late", scene).AddComponent<InheritedTicker>();
        scene.Destroy(scene.Find("Own")!);
        run.Step(2);
        Assert.Equal(new[] { "Inherited", "Late", "Inherited", "Late" }, Ticker.Ticks);
    }

    [Fact]
    public void A_throwing_component_ends_only_its_own_call()
    {
        Recorder.Calls.Clear();
        var errors = new List<string>();
        void OnLog(Diagnostics.LogLevel level, string message)
        {
            if (level == Diagnostics.LogLevel.Error) errors.Add(message);
        }
        Diagnostics.Log.Written += OnLog;
        try
        {
            using var run = new HeadlessRunner().Load("ThrowTest", _ =>
            {
                new SceneObject("Bad").AddComponent<Thrower>();
                new SceneObject("Good").AddComponent<Recorder>();
            });
            run.Step(2);
            Assert.Equal(2, Recorder.Calls.Count(c => c == "update Good"));
            Assert.Equal(2, errors.Count(e => e.Contains("Thrower.OnUpdate") && e.Contains("Bad")));
        }
        finally
        {
            Diagnostics.Log.Written -= OnLog;
        }
    }

    [Fact]
    public void Back_key_and_touches_reach_the_input_model()
    {
        using var run = new HeadlessRunner().Load("InputTest", _ => { });
        run.Platform.PressKey(Key.Escape);
        run.Step();
        Assert.True(Input.GetKeyDown(Key.Escape));
        run.Step();
        Assert.False(Input.GetKeyDown(Key.Escape));

        run.Platform.TouchDown(new(10, 20));
        run.Step();
        Assert.True(Input.GetPointerDown());
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        run.Platform.TouchMove(new(30, 20));
        run.Step();
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).Phase);
        run.Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        run.Platform.TouchUp();
        run.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Assert.True(Input.GetPointerUp());
        run.Step();
        Assert.Equal(0, Input.TouchCount);
    }
}
