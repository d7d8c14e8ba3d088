using System.ComponentModel;
using System.Diagnostics;
using Foundation.Logging;

namespace Talmor.Manager;

/// <summary>
/// Hands a link to xdg-open as its one argument. No shell is involved, so nothing in the link is ever
/// read as a command; only absolute links are passed, so a link can never pose as an option.
/// </summary>
public sealed class XdgLinkOpener : ILinkOpener
{
    public const string Program = "xdg-open";

    public static ProcessStartInfo StartInfo(Uri link)
    {
        if (!link.IsAbsoluteUri) throw new ArgumentException($"The link \"{link}\" is not absolute.", nameof(link));
        var start = new ProcessStartInfo(Program) { UseShellExecute = false };
        start.ArgumentList.Add(link.AbsoluteUri);
        return start;
    }

    public void Open(Uri link)
    {
        try
        {
            using var process = Process.Start(StartInfo(link));
        }
        catch (Win32Exception e)
        {
            Log.Error($"Could not open \"{link.AbsoluteUri}\" with {Program}: {e.Message}");
        }
    }
}
