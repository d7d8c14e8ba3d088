using System.Diagnostics;
using System.Globalization;

namespace Vexmire.Tests;

/// <summary>Drives the game's window on a virtual display: mouse clicks and keys through xdotool, progress read from the game's log.</summary>
internal sealed class WindowDriver
{
    private readonly string _xdotool;
    private readonly string _display;
    private readonly string _log;
    private readonly TimeSpan _limit;

    private WindowDriver(string xdotool, string display, string window, string log, TimeSpan limit)
    {
        _xdotool = xdotool;
        _display = display;
        Window = window;
        _log = log;
        _limit = limit;
    }

    public string Window { get; }

    /// <summary>Waits for the game's window to show and returns a driver for it.</summary>
    public static WindowDriver Find(string display, string log, TimeSpan limit)
    {
        var xdotool = GameProcess.RequireTool("xdotool");
        var find = GameProcess.Tool(xdotool, "search", "--sync", "--onlyvisible", "--name", "Vexmire");
        find.Environment["DISPLAY"] = display;
        var window = GameProcess.Run(find, limit).Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        return new WindowDriver(xdotool, display, window, log, limit);
    }

    /// <summary>
    /// A click at a point of the window: the pointer goes there, then presses and releases at once, as a touchpad tap
    /// does, usually between two frames.
    /// </summary>
    public void Click(int x, int y)
    {
        var (left, top, _, _) = Geometry();
        Run("mousemove", (left + x).ToString(CultureInfo.InvariantCulture), (top + y).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        Run("click", "1");
    }

    /// <summary>The window's place and size on the screen, in pixels.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var tool = GameProcess.Tool(_xdotool, "getwindowgeometry", "--shell", Window);
        tool.Environment["DISPLAY"] = _display;
        var values = GameProcess.Run(tool, _limit).Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('=', 2)).Where(p => p.Length == 2)
            .ToDictionary(p => p[0].Trim(), p => int.Parse(p[1].Trim(), CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    public void Key(string key) => Run("windowfocus", "--sync", Window, "key", "--delay", "100", key);

    /// <summary>Waits until the log holds <paramref name="line"/> at least <paramref name="times"/> times.</summary>
    public void WaitForLog(string line, int times = 1)
    {
        var deadline = DateTime.UtcNow + _limit;
        while (Count(ReadLog(), line) < times)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"never logged \"{line}\" {times} time(s):\n{ReadLog()}");
            Thread.Sleep(200);
        }
    }

    public string ReadLog()
    {
        if (!File.Exists(_log)) return "";
        using var stream = new FileStream(_log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    private static int Count(string text, string line)
    {
        var count = 0;
        for (var i = text.IndexOf(line, StringComparison.Ordinal); i >= 0; i = text.IndexOf(line, i + line.Length, StringComparison.Ordinal)) count++;
        return count;
    }

    private void Run(params string[] args)
    {
        var tool = GameProcess.Tool(_xdotool, args);
        tool.Environment["DISPLAY"] = _display;
        GameProcess.Run(tool, _limit);
    }
}
