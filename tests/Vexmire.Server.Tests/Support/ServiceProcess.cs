using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Vexmire.Server.Tests.Support;

/// <summary>
/// The built service (beside the test binaries) started as its own process on a free loopback port, with a data
/// folder and database of the test's. It can be killed and started again on the same port and data.
/// </summary>
public sealed class ServiceProcess : IDisposable
{
    public const string Token = "test-dashboard-token-0123456789";
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly string _dataDirectory;
    private readonly IReadOnlyList<string> _arguments;
    private readonly string? _token;
    private readonly StringBuilder _output = new();
    private Process? _process;

    private ServiceProcess(string dataDirectory, IReadOnlyList<string> arguments, string? token)
    {
        _dataDirectory = dataDirectory;
        _arguments = arguments;
        _token = token;
        Address = new Uri($"http://127.0.0.1:{FreePort.OnLoopback()}");
    }

    public Uri Address { get; }

    /// <summary>Everything the service wrote to its console, over all its runs.</summary>
    public string Output { get { lock (_output) return _output.ToString(); } }

    public static async Task<ServiceProcess> Start(string dataDirectory, TestDatabase database, string? token = Token)
    {
        var service = new ServiceProcess(dataDirectory, database.ServiceArguments, token);
        await service.Restart();
        return service;
    }

    /// <summary>Starts the service (again) and waits until it answers.</summary>
    public async Task Restart()
    {
        if (_process is { HasExited: false }) throw new InvalidOperationException("The service is still running.");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vexmire.Server.dll"));
        foreach (var argument in new[] { "--urls", Address.ToString().TrimEnd('/'), "--data-dir", _dataDirectory }.Concat(_arguments))
            info.ArgumentList.Add(argument);
        info.Environment.Remove("Vexmire__DashboardToken");
        if (_token is not null) info.Environment["Vexmire__DashboardToken"] = _token;
        info.Environment["DOTNET_NOLOGO"] = "1";
        var process = Process.Start(info) ?? throw new InvalidOperationException("The service could not be started.");
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        _process = process;

        using var probe = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < StartTimeout)
        {
            if (process.HasExited) throw new InvalidOperationException($"The service exited with {process.ExitCode}:\n{Output}");
            try
            {
                using var health = await probe.GetAsync(new Uri(Address, "/health"));
                if (health.StatusCode == HttpStatusCode.OK) return;
            }
            catch (HttpRequestException) { }
            catch (TaskCanceledException) { }
            await Task.Delay(100);
        }
        throw new TimeoutException($"The service did not answer within {StartTimeout}:\n{Output}");
    }

    /// <summary>Ends the service at once, as a crash or a pulled plug would.</summary>
    public void Kill()
    {
        if (_process is not { HasExited: false } process) return;
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process?.Dispose();
    }

    /// <summary>A client that shows the dashboard token as a bearer token.</summary>
    public HttpClient Dashboard()
    {
        var client = Client();
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        return client;
    }

    /// <summary>A client as a browser is: it keeps cookies and does not follow redirects by itself.</summary>
    public HttpClient Browser() =>
        new(new SocketsHttpHandler { CookieContainer = new CookieContainer(), AllowAutoRedirect = false, UseCookies = true })
        {
            BaseAddress = Address,
            Timeout = TimeSpan.FromSeconds(30),
        };

    public HttpClient Client() => new() { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(30) };

    private void Keep(string? line)
    {
        if (line is null) return;
        lock (_output) _output.AppendLine(line);
    }
}
