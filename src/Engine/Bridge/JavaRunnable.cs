namespace PebbleRise.Engine.Bridge;

/// <summary>A "java.lang.Runnable" whose "run" calls a C# action, on the thread that runs it.</summary>
public sealed class JavaRunnable : JavaProxy
{
    public const string InterfaceClassName = "java.lang.Runnable";
    private readonly Action _run;

    public JavaRunnable(Action run) : base(InterfaceClassName) => _run = run;

    protected override bool Invoke(string method, JavaValue[] args, out JavaValue result)
    {
        result = JavaValue.Void;
        if (method != "run" || args.Length != 0) return false;
        _run();
        return true;
    }
}
