/*
 * Serves one fixed JSON body over loopback HTTP, so that code which fetches configuration can be
 * tested against a real connection. The constructor picks a port and starts a background loop that
 * answers requests one after another until `Dispose` closes the listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vexmire.Game.Tests.Support;

/// <summary>An HTTP server on 127.0.0.1 that answers every GET with one body.</summary>
internal sealed class LocalConfigServer : IDisposable
{
    private readonly HttpListener _listener = new();

    public LocalConfigServer(string body)
    {
        // `HttpListener` accepts only prefixes that end in a slash, so the last character of the
        // path is needed.
        Address = new Uri($"http://127.0.0.1:{FreePort()}/config/");
        _listener.Prefixes.Add(Address.ToString());
        _listener.Start();
        _ = Task.Run(async () =>
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                // Closing the listener makes the pending wait fail with one of these exceptions,
                // which is the normal way out of the loop.
                try { context = await _listener.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
                var bytes = Encoding.UTF8.GetBytes(body);
                context.Response.ContentType = "application/json";
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
            }
        });
    }

    public Uri Address { get; }

    /// <summary>An address on which nothing listens.</summary>
    public static Uri Closed() => new($"http://127.0.0.1:{FreePort()}/config/");

    public void Dispose() => _listener.Close();

    private static int FreePort()
    {
        // Port 0 lets the system choose an unused port; the probe is stopped so that the number
        // can be used by the caller.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
