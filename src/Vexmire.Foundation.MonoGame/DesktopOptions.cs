using Foundation.Hosting;

namespace Foundation.MonoGame;

/// <summary>How the desktop window starts.</summary>
public sealed record DesktopOptions
{
    public required string ContentRoot { get; init; }
    public required string DataDirectory { get; init; }
    public required Action<GameEngine> Install { get; init; }
    /// <summary>False: nothing is read from or written to the data folder (a window that only says another game holds it).</summary>
    public bool UsesSaves { get; init; } = true;
    public string Title { get; init; } = "Vexmire";
    /// <summary>How long the title stays up before the first real screen.</summary>
    public double SplashSeconds { get; init; } = 1.0;
    /// <summary>When set, the host renders <see cref="ScreenshotFrames"/> frames, saves the back buffer there as PNG and exits.</summary>
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrames { get; init; } = 30;
}
