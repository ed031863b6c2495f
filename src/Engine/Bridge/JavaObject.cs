namespace PebbleRise.Engine.Bridge;

/// <summary>
/// A reference to a Java object: one the other side made (<see cref="JavaPeer"/>) or one of ours that
/// implements a Java interface (<see cref="JavaProxy"/>). Methods are called by name with boxed arguments.
/// </summary>
public abstract class JavaObject
{
    protected JavaObject(string className) => ClassName = className;

    /// <summary>The Java class (or, for a proxy, the interface) of the object.</summary>
    public string ClassName { get; }

    /// <summary>
    /// Calls the instance method of that name whose parameters fit the argument types; "toString" with no
    /// arguments is answered by every object that does not define it.
    /// </summary>
    public JavaValue Call(string method, params JavaValue[] args)
    {
        if (TryInvoke(method, args, out var result)) return result;
        if (method == "toString" && args.Length == 0) return JavaValue.String(ToString());
        throw JavaMethod.NoSuchMethod(ClassName, method, args, isStatic: false);
    }

    /// <summary>Runs the method when the object has one that fits; false when it has none.</summary>
    protected abstract bool TryInvoke(string method, JavaValue[] args, out JavaValue result);

    /// <summary>The object, or the bridge's error where Java would throw a NullPointerException.</summary>
    public static JavaObject Require(JavaObject? obj, string what) =>
        obj ?? throw new JavaBridgeException($"java.lang.NullPointerException: {what} is null");

    public override string ToString() => $"{ClassName}@{GetHashCode():x}";
}
