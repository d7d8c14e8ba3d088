/*
 * Builds the start info for the game under test and passes running and tool lookup on to
 * ExternalProcess. Callers either hand the result of Game to Run, which waits for the end, or
 * start it themselves to steer a live window.
 */
using System.Diagnostics;
using Vexmire.TestSupport;

namespace Vexmire.Tests;

/// <summary>Starts the built game (beside the test binaries) and external tools, with captured output.</summary>
internal static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Vexmire.dll");

    public static ProcessStartInfo Game(IEnumerable<string> args, string? display = null)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(GameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        // Selects OpenAL Soft's silent output, so that no sound device is needed.
        info.Environment["ALSOFT_DRIVERS"] = "null";
        // With no display given, the child inherits whatever DISPLAY the test run has.
        if (display is not null) info.Environment["DISPLAY"] = display;
        return info;
    }

    public static ProcessStartInfo Tool(string file, params string[] args) => ExternalProcess.Tool(file, args);

    public static (int ExitCode, string Output) Run(ProcessStartInfo info, TimeSpan timeout) => ExternalProcess.Run(info, timeout);

    public static string RequireTool(string name) => ExternalProcess.RequireTool(name);
}
