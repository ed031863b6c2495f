namespace PebbleRise.Engine.Bridge;

/// <summary>
/// A Java class as the other side defines it: constructors, static methods, static fields and instance
/// methods, each with its Java parameter types. Define everything before registering it; after that it is
/// only read, from any thread.
/// </summary>
public sealed class JavaClassDefinition
{
    private readonly List<JavaMethod> _constructors = new();
    private readonly Dictionary<string, List<JavaMethod>> _staticMethods = new();
    private readonly Dictionary<string, List<JavaMethod>> _instanceMethods = new();
    private readonly Dictionary<string, Func<JavaValue>> _staticFields = new();

    public JavaClassDefinition(string name) => Name = name;

    public string Name { get; }

    public JavaClassDefinition Constructor(JavaType[] parameters, Func<JavaValue[], JavaObject> body)
    {
        _constructors.Add(new JavaMethod("<init>", JavaType.Object, parameters, (_, args) => JavaValue.Object(body(args))));
        return this;
    }

    public JavaClassDefinition StaticMethod(string name, JavaType returns, JavaType[] parameters, Func<JavaValue[], JavaValue> body)
    {
        Overloads(_staticMethods, name).Add(new JavaMethod(name, returns, parameters, (_, args) => body(args)));
        return this;
    }

    /// <summary>A static field, read each time it is asked for (so it can follow the other side's state).</summary>
    public JavaClassDefinition StaticField(string name, Func<JavaValue> read)
    {
        _staticFields[name] = read;
        return this;
    }

    /// <summary>An instance method on the other side's own object type <typeparamref name="TSelf"/>.</summary>
    public JavaClassDefinition Method<TSelf>(string name, JavaType returns, JavaType[] parameters, Func<TSelf, JavaValue[], JavaValue> body)
        where TSelf : JavaPeer
    {
        Overloads(_instanceMethods, name).Add(new JavaMethod(name, returns, parameters, (self, args) => body((TSelf)self!, args)));
        return this;
    }

    internal JavaObject New(JavaValue[] args)
    {
        var constructor = JavaMethod.Pick(_constructors, args, Name)
            ?? throw new JavaBridgeException($"java.lang.NoSuchMethodError: no constructor {JavaMethod.Describe(Name, "<init>", args)}");
        return constructor.Invoke(null, args, Name).AsObject()!;
    }

    internal JavaValue CallStatic(string method, JavaValue[] args)
    {
        var picked = JavaMethod.Pick(_staticMethods.GetValueOrDefault(method), args, Name)
            ?? throw JavaMethod.NoSuchMethod(Name, method, args, isStatic: true);
        return picked.Invoke(null, args, Name);
    }

    internal JavaValue GetStatic(string field) =>
        _staticFields.TryGetValue(field, out var read)
            ? read()
            : throw new JavaBridgeException($"java.lang.NoSuchFieldError: no static field {Name}.{field}");

    internal bool TryInvokeInstance(JavaPeer self, string method, JavaValue[] args, out JavaValue result)
    {
        var picked = JavaMethod.Pick(_instanceMethods.GetValueOrDefault(method), args, Name);
        result = picked is null ? JavaValue.Void : picked.Invoke(self, args, Name);
        return picked is not null;
    }

    private static List<JavaMethod> Overloads(Dictionary<string, List<JavaMethod>> table, string name)
    {
        if (!table.TryGetValue(name, out var list)) table[name] = list = new List<JavaMethod>();
        return list;
    }
}
