namespace PebbleRise.Engine.Bridge;

/// <summary>
/// The Java classes that exist: whoever stands in for the phone registers them (the desktop host, or a test's
/// fake). A class not registered here does not exist, as on a phone that lacks it.
/// </summary>
public sealed class JavaRegistry
{
    private readonly Dictionary<string, JavaClassDefinition> _classes = new();
    private readonly object _gate = new();

    /// <summary>
    /// The registry class handles are made from: that of the game current on this thread, or of the game this
    /// thread works for (Android's UI thread runs the game's work with the game's classes).
    /// </summary>
    public static JavaRegistry Current
    {
        get => (Platform.GameContext.OfThisThread ?? Platform.GameContext.Current).Java;
        set => Platform.GameContext.Current.Java = value;
    }

    /// <summary>Raised on every class lookup by name, found or not; fakes count handle creations with it.</summary>
    public event Action<string>? ClassRequested;

    public JavaClassDefinition Register(JavaClassDefinition definition)
    {
        lock (_gate) _classes[definition.Name] = definition;
        return definition;
    }

    /// <summary>Defines a new class of that name, registers it and returns it for its members to be added.</summary>
    public JavaClassDefinition Define(string name) => Register(new JavaClassDefinition(name));

    public bool Remove(string name)
    {
        lock (_gate) return _classes.Remove(name);
    }

    public bool Contains(string name)
    {
        lock (_gate) return _classes.ContainsKey(name);
    }

    internal JavaClassDefinition Find(string name)
    {
        ClassRequested?.Invoke(name);
        lock (_gate)
        {
            if (_classes.TryGetValue(name, out var definition)) return definition;
        }
        throw new JavaBridgeException($"java.lang.ClassNotFoundException: {name}");
    }
}
