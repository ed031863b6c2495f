using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Engine.Tests;

public class JavaBridgeTests : IDisposable
{
    // Handles are made from the registry of the game that runs on this thread.
    private readonly HeadlessRunner _run = new();
    private readonly JavaRegistry _registry = new();
    private readonly List<string> _calls = new();

    public JavaBridgeTests()
    {
        JavaRegistry.Current = _registry;
    }

    public void Dispose() => _run.Dispose();

    private sealed class Box : JavaPeer
    {
        public Box(JavaClassDefinition definition, string label) : base(definition) => Label = label;
        public string Label { get; set; }
        public override string ToString() => $"Box({Label})";
    }

    private sealed class Listener : JavaProxy
    {
        public readonly List<(string Method, int Thread)> Heard = new();

        public Listener() : base("demo.Listener$Events")
        {
        }

        protected override bool Invoke(string method, JavaValue[] args, out JavaValue result)
        {
            result = JavaValue.Void;
            if (method != "onEvent") return false;
            lock (Heard) Heard.Add((method, Environment.CurrentManagedThreadId));
            return true;
        }
    }

    private JavaClassDefinition DefineBox()
    {
        var box = _registry.Define("demo.Box");
        box.Constructor([], _ => new Box(box, "empty"))
            .Constructor([JavaType.String], a => new Box(box, a[0].AsString() ?? "null"))
            .Method<Box>("label", JavaType.String, [], (self, _) => self.Label)
            .Method<Box>("relabel", JavaType.Void, [JavaType.String], (self, a) =>
            {
                self.Label = a[0].AsString() ?? "null";
                return JavaValue.Void;
            });
        return box;
    }

    [Fact]
    public void A_class_nobody_registered_raises_the_bridge_error()
    {
        var requested = new List<string>();
        _registry.ClassRequested += requested.Add;
        var error = Assert.Throws<JavaBridgeException>(() => new JavaClass("com.example.Missing"));
        Assert.Contains("com.example.Missing", error.Message);
        Assert.Equal(new[] { "com.example.Missing" }, requested);
    }

    [Fact]
    public void Overloads_are_told_apart_by_argument_types()
    {
        DefineBox();
        _registry.Define("demo.Util")
            .StaticMethod("log", JavaType.Void, [JavaType.Int], a => Record($"log(int {a[0]})"))
            .StaticMethod("log", JavaType.Void, [JavaType.Int, JavaType.Object], a => Record($"log(int {a[0]}, {a[1]})"))
            .StaticMethod("wait", JavaType.Void, [JavaType.Long], a => Record($"wait(long {a[0]})"))
            .StaticMethod("put", JavaType.Void, [JavaType.String, JavaType.Int], a => Record($"put(String, int {a[1]})"))
            .StaticMethod("put", JavaType.Void, [JavaType.String, JavaType.Long], a => Record($"put(String, long {a[1]})"))
            .StaticMethod("put", JavaType.Void, [JavaType.String, JavaType.String], a => Record($"put(String, String {a[1]})"))
            .StaticMethod("put", JavaType.Void, [JavaType.String, JavaType.Object], a => Record($"put(String, Object {a[1]})"))
            .StaticMethod("flag", JavaType.Void, [JavaType.Boolean], a => Record($"flag({a[0].AsBoolean()})"));
        var util = new JavaClass("demo.Util");
        var thing = new JavaClass("demo.Box").New("x");

        util.CallStatic("log", 67262581);
        util.CallStatic("log", 67262581, thing);
        util.CallStatic("log", 67262581, JavaValue.Null);
        util.CallStatic("wait", 35);
        util.CallStatic("wait", 35L);
        util.CallStatic("put", "k", 7);
        util.CallStatic("put", "k", 7L);
        util.CallStatic("put", "k", "v");
        util.CallStatic("put", "k", thing);
        util.CallStatic("put", "k", (string?)null);
        util.CallStatic("flag", false);

        Assert.Equal(new[]
        {
            "log(int 67262581)", "log(int 67262581, Box(x))", "log(int 67262581, null)",
            "wait(long 35L)", "wait(long 35L)",
            "put(String, int 7)", "put(String, long 7L)", "put(String, String \"v\")", "put(String, Object Box(x))",
            "put(String, String null)", "flag(False)",
        }, _calls);
    }

    [Theory]
    [InlineData("log", new object[] { "text" })]
    [InlineData("log", new object[] { 1L })]
    [InlineData("log", new object[] { 1, 2 })]
    [InlineData("absent", new object[0])]
    public void A_call_that_fits_no_overload_raises_the_bridge_error(string method, object[] raw)
    {
        _registry.Define("demo.Util").StaticMethod("log", JavaType.Void, [JavaType.Int], _ => JavaValue.Void);
        var args = Array.ConvertAll(raw, v => v switch
        {
            int i => JavaValue.Int(i),
            long l => JavaValue.Long(l),
            _ => JavaValue.String((string)v),
        });
        var error = Assert.Throws<JavaBridgeException>(() => new JavaClass("demo.Util").CallStatic(method, args));
        Assert.Contains($"demo.Util.{method}(", error.Message);
    }

    [Fact]
    public void Constructors_instance_calls_and_static_fields_reach_the_other_side()
    {
        DefineBox();
        var activity = new JavaClassDefinition("demo.Activity");
        var current = new Box(activity, "running");
        _registry.Define("demo.Player").StaticField("currentActivity", () => current);
        var cls = new JavaClass("demo.Box");

        var empty = cls.New();
        var named = cls.New("blue");
        named.Call("relabel", "red");

        Assert.Equal("empty", empty.Call("label").AsString());
        Assert.Equal("red", named.Call("label").AsString());
        Assert.Same(current, new JavaClass("demo.Player").GetStatic("currentActivity").AsObject());
        Assert.Equal("Box(red)", named.Call("toString").AsString());
        Assert.Throws<JavaBridgeException>(() => new JavaClass("demo.Player").GetStatic("absent"));
        Assert.Throws<JavaBridgeException>(() => cls.New(1));
        Assert.Throws<JavaBridgeException>(() => named.Call("label", 1));
    }

    [Fact]
    public void Typed_reads_refuse_another_java_type()
    {
        JavaValue number = 7;
        Assert.Equal(7, number.AsInt());
        Assert.Equal(7L, number.AsLong());
        Assert.Throws<JavaBridgeException>(() => JavaValue.Long(7).AsInt());
        Assert.Throws<JavaBridgeException>(() => number.AsString());
        Assert.Throws<JavaBridgeException>(() => JavaValue.String("true").AsBoolean());
        Assert.Null(JavaValue.Null.AsString());
        Assert.Null(JavaValue.Null.AsObject());
        Assert.Equal(JavaType.Null, JavaValue.String(null).Type);
    }

    [Fact]
    public void Errors_and_wrong_answers_on_the_other_side_come_back_as_the_bridge_error()
    {
        _registry.Define("demo.Faulty")
            .StaticMethod("fail", JavaType.Void, [], _ => throw new InvalidOperationException("host broke"))
            .StaticMethod("isOn", JavaType.Boolean, [], _ => 1)
            .StaticMethod("twin", JavaType.Void, [JavaType.Int, JavaType.Long], _ => JavaValue.Void)
            .StaticMethod("twin", JavaType.Void, [JavaType.Long, JavaType.Int], _ => JavaValue.Void);
        var cls = new JavaClass("demo.Faulty");

        var failed = Assert.Throws<JavaBridgeException>(() => cls.CallStatic("fail"));
        Assert.IsType<InvalidOperationException>(failed.InnerException);
        Assert.Throws<JavaBridgeException>(() => cls.CallStatic("isOn"));
        Assert.Throws<JavaBridgeException>(() => cls.CallStatic("twin", 1, 2));
    }

    [Fact]
    public void The_other_side_calls_proxies_by_name_on_its_own_thread()
    {
        JavaProxy? registered = null;
        _registry.Define("demo.Ads")
            .StaticMethod("setListener", JavaType.Void, [JavaType.Object], a =>
            {
                registered = (JavaProxy?)a[0].AsObject();
                return JavaValue.Void;
            });
        var listener = new Listener();
        new JavaClass("demo.Ads").CallStatic("setListener", listener);

        int hostThread = 0;
        var host = new Thread(() =>
        {
            hostThread = Environment.CurrentManagedThreadId;
            registered!.Call("onEvent", JavaValue.Null);
        });
        host.Start();
        host.Join();

        Assert.Equal("demo.Listener$Events", registered!.InterfaceName);
        Assert.Equal(new[] { ("onEvent", hostThread) }, listener.Heard);
        Assert.NotEqual(Environment.CurrentManagedThreadId, hostThread);
        Assert.Throws<JavaBridgeException>(() => registered.Call("onOther"));
    }

    [Fact]
    public void A_runnable_runs_its_action_when_the_other_side_runs_it()
    {
        int runs = 0;
        JavaObject runnable = new JavaRunnable(() => runs++);
        Assert.Equal(JavaRunnable.InterfaceClassName, runnable.ClassName);
        runnable.Call("run");
        runnable.Call("run");
        Assert.Equal(2, runs);
    }

    [Fact]
    public void A_kept_handle_is_made_once_per_registry()
    {
        var requested = new List<string>();
        _registry.ClassRequested += requested.Add;
        _registry.Define("demo.Kept");
        JavaClass? kept = null;
        var first = JavaClass.Keep(ref kept, "demo.Kept");
        Assert.Same(first, JavaClass.Keep(ref kept, "demo.Kept"));
        Assert.Single(requested);

        var next = new JavaRegistry();
        next.Define("demo.Kept");
        JavaRegistry.Current = next;
        Assert.False(first.IsCurrent);
        Assert.NotSame(first, JavaClass.Keep(ref kept, "demo.Kept"));
        Assert.True(kept!.IsCurrent);

        JavaRegistry.Current = new JavaRegistry();
        Assert.Throws<JavaBridgeException>(() => JavaClass.Keep(ref kept, "demo.Kept"));
        Assert.False(kept.IsCurrent);
    }

    private JavaValue Record(string call)
    {
        _calls.Add(call);
        return JavaValue.Void;
    }
}
