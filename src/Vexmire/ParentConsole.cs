using System.Runtime.InteropServices;

namespace Vexmire.App;

/// <summary>
/// On Windows Vexmire.exe is a windowed program, which has no console of its own; started from a console, it
/// writes its messages (--version, --help, a mistake in the options) to that one.
/// </summary>
internal static class ParentConsole
{
    private const int ParentProcess = -1;

    public static void Attach()
    {
        if (OperatingSystem.IsWindows()) AttachConsole(ParentProcess);
    }

    [DllImport("kernel32.dll")]
    private static extern bool AttachConsole(int processId);
}
