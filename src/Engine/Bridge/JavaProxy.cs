namespace PebbleRise.Engine.Bridge;

/// <summary>
/// Our object implementing a Java interface: the other side calls its methods by name, on whatever thread it
/// likes, so an implementation must be safe to run off the game thread.
/// </summary>
public abstract class JavaProxy : JavaObject
{
    protected JavaProxy(string interfaceName) : base(interfaceName)
    {
    }

    public string InterfaceName => ClassName;

    /// <summary>Answers one call from the other side; false when the interface method is not answered here.</summary>
    protected abstract bool Invoke(string method, JavaValue[] args, out JavaValue result);

    protected sealed override bool TryInvoke(string method, JavaValue[] args, out JavaValue result) =>
        Invoke(method, args, out result);
}
