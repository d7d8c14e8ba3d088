/*
 * Binds port 0 so the system picks a free loopback port, then releases it for the caller.
 */
using System.Net;
using System.Net.Sockets;

namespace Vexmire.Server.Tests.Support;

internal static class FreePort
{
    public static int OnLoopback()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
