namespace PebbleRise.Engine.Bridge;

/// <summary>
/// An object made on the other side. Its methods are the instance methods of its class definition; the other
/// side derives from it to keep the object's own state.
/// </summary>
public class JavaPeer : JavaObject
{
    public JavaPeer(JavaClassDefinition definition) : base(definition.Name) => Definition = definition;

    public JavaClassDefinition Definition { get; }

    protected override bool TryInvoke(string method, JavaValue[] args, out JavaValue result) =>
        Definition.TryInvokeInstance(this, method, args, out result);
}
