using System.Diagnostics;

namespace Vexmire.TestSupport;

/// <summary>An Xvfb server on a free display number for the length of a test.</summary>
public sealed class VirtualDisplay : IDisposable
{
    /// <summary>
    /// A screen whose nine tenths of height are 960 pixels: a new player's window opens there at the game's
    /// 540 x 960, the size the tests' window points are measured in.
    /// </summary>
    public const string DefaultScreen = "1200x1067";

    private readonly Process _server;

    public VirtualDisplay(string screen = DefaultScreen)
    {
        var xvfb = ExternalProcess.RequireTool("Xvfb");
        for (var number = 90 + Environment.ProcessId % 50; ; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock")) continue;
            Name = $":{number}";
            _server = Process.Start(ExternalProcess.Tool(xvfb, Name, "-screen", "0", screen + "x24", "-nolisten", "tcp"))!;
            break;
        }
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists($"/tmp/.X11-unix/X{Name[1..]}"))
        {
            if (_server.HasExited || DateTime.UtcNow > deadline) throw new InvalidOperationException($"Xvfb did not start on {Name}.");
            Thread.Sleep(50);
        }
    }

    public string Name { get; } = "";

    public void Dispose()
    {
        try { _server.Kill(); _server.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
