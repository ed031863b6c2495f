using PebbleRise.Engine.Bridge;

namespace PebbleRise.Game.Tests.Host;

/// <summary>An object of the fake phone, named for the call trace.</summary>
internal class FakePeer : JavaPeer
{
    private readonly string _name;

    public FakePeer(JavaClassDefinition definition, string name) : base(definition) => _name = name;

    public override string ToString() => _name;
}
