using System.Net.Sockets;

namespace PebbleRise.Desktop.Tests;

/// <summary>Whether a server answers on a Unix socket: a socket file left by a killed server does not.</summary>
internal static class UnixSocket
{
    public static bool Answers(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
