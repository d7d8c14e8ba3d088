/*
 * Listens on a free loopback port and hands the address of the first request to the test through
 * an awaitable task. The constructor starts one background task that answers a single request with
 * an empty reply. Dispose closes the listener, which also ends that task if no request came.
 */
using System.Net;
using System.Net.Sockets;

namespace Vexmire.Game.Tests.Menu;

/// <summary>An HTTP endpoint on 127.0.0.1 that keeps the address of every request it gets.</summary>
internal sealed class FeedbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly TaskCompletionSource<Uri> _first = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public FeedbackServer()
    {
        // Port 0 lets the system pick a free port. The probe must stop before the HttpListener can
        // take that number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Address = new Uri($"http://127.0.0.1:{port}/api/");
        _listener.Prefixes.Add(Address.ToString());
        _listener.Start();
        _ = Task.Run(async () =>
        {
            try
            {
                var context = await _listener.GetContextAsync();
                _first.TrySetResult(context.Request.Url!);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { }
        });
    }

    public Uri Address { get; }

    /// <summary>The first request's address, once it has arrived.</summary>
    public Task<Uri> FirstRequest => _first.Task;

    public void Dispose() => _listener.Close();
}
