using PebbleRise.Engine.Bridge;

namespace PebbleRise.Game.Tests.Host;

/// <summary>An ad of the fake phone that reports its events to the registered listener, as the SDK does.</summary>
internal sealed class FakeAd : FakePeer
{
    public FakeAd(JavaClassDefinition definition, string name) : base(definition, name)
    {
    }

    public JavaObject? Listener { get; set; }

    /// <summary>Calls the listener's methods in this order from a thread of the host's own, and waits for it.</summary>
    public void ReportFromHostThread(params string[] events)
    {
        var host = new Thread(() =>
        {
            foreach (var name in events)
                Listener?.Call(name, name.EndsWith("Closed", StringComparison.Ordinal) ? [] : [JavaValue.Object(this)]);
        });
        host.Start();
        host.Join();
    }
}
