using System.Net;
using System.Net.Sockets;

namespace PebbleRise.Game.Tests;

/// <summary>Loopback ports for tests of a server that is not there.</summary>
internal static class LoopbackPorts
{
    /// <summary>A port on the loopback address that nothing listens on (a connection to it is refused).</summary>
    public static int Closed()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
