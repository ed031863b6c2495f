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
    private readonly JavaRegistry _registry;

    public JavaClass(string name)
    {
        _registry = JavaRegistry.Current;
        _definition = _registry.Find(name);
    }

    public string Name => _definition.Name;

    /// <summary>The registry this handle came from is still the one in use (no other host took over since).</summary>
    public bool IsCurrent => ReferenceEquals(_registry, JavaRegistry.Current);

    /// <summary>
    /// A handle kept in <paramref name="handle"/> for the life of the host: made on first use, and again only when
    /// another host has taken over (a handle whose making failed is not kept).
    /// </summary>
    public static JavaClass Keep(ref JavaClass? handle, string name)
    {
        if (handle is not { IsCurrent: true }) handle = new JavaClass(name);
        return handle;
    }

    public JavaValue CallStatic(string method, params JavaValue[] args) => _definition.CallStatic(method, args);

    public JavaValue GetStatic(string field) => _definition.GetStatic(field);

    /// <summary>A new object, made with the constructor whose parameters fit the arguments.</summary>
    public JavaObject New(params JavaValue[] args) => _definition.New(args);

    public override string ToString() => $"class {Name}";
}
