namespace PebbleRise.Engine.Bridge;

/// <summary>
/// A handle to a Java class by name, for static calls, static fields and <c>new</c>. Making the handle of a
/// class that does not exist raises <see cref="JavaBridgeException"/>.
/// </summary>
public sealed class JavaClass
{
    /// <summary>The engine's player activity class: its static field "currentActivity" is the running activity.</summary>
    public const string PlayerActivity = "pebblerise.engine.PlayerActivity";

    private readonly JavaClassDefinition _definition;

    public JavaClass(string name)
    {
        _definition = JavaRegistry.Current.Find(name);
    }

    public string Name => _definition.Name;

    public JavaValue CallStatic(string method, params JavaValue[] args) => _definition.CallStatic(method, args);

    public JavaValue GetStatic(string field) => _definition.GetStatic(field);

    /// <summary>A new object, made with the constructor whose parameters fit the arguments.</summary>
    public JavaObject New(params JavaValue[] args) => _definition.New(args);

    public override string ToString() => $"class {Name}";
}
