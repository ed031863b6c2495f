namespace PebbleRise.Engine.Bridge;

/// <summary>
/// The bridge's error: a class nobody registered, a method or field it does not have, a call on a null object,
/// or an exception raised on the other side. A phone without the class raises the same.
/// </summary>
public sealed class JavaBridgeException : Exception
{
    public JavaBridgeException(string message) : base(message)
    {
    }

    public JavaBridgeException(string message, Exception inner) : base(message, inner)
    {
    }
}
